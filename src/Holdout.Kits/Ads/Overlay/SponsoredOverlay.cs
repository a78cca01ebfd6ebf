using System.Globalization;
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Kits.Ads;

/// <summary>
/// The full-screen "Sponsored" overlay an ad plays in: the sponsor's animated card, a countdown, a close
/// button and, for a rewarded video, a skip button that gives the reward up. Game time stands still while it is
/// up (the time scale it found is put back when it closes); it runs on real time and survives scene loads.
/// A rewarded video reports itself watched when the countdown ends, and only then can it be closed normally.
/// </summary>
public sealed class SponsoredOverlay : Component
{
    /// <summary>Above every game canvas.</summary>
    public const int CanvasOrder = 30000;

    /// <summary>Distance from the top of the screen to the countdown and the close button.</summary>
    public const float TopClearance = 100f;

    private AdFill _fill = null!;
    private Action _watched = null!;
    private Action _closed = null!;
    private float _savedScale;
    private int _shownSeconds = -1;
    private UiImage _progress = null!;
    private UiRect _sun = null!;
    private UiRect _cardRect = null!;
    private UiRect[] _stripes = [];
    private UiText _status = null!;

    public bool Rewarded { get; private set; }

    public float VideoSeconds { get; private set; }

    /// <summary>Real seconds the video has played.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the countdown has run out.</summary>
    public bool Finished { get; private set; }

    public bool IsClosed { get; private set; }

    public UiButton CloseButton { get; private set; } = null!;

    /// <summary>Closes a rewarded video before its end, without the reward; null for an interstitial.</summary>
    public UiButton? SkipButton { get; private set; }

    public UiText Countdown { get; private set; } = null!;


    public static SponsoredOverlay Open(World world, AdFill fill, bool rewarded, float videoSeconds, Action watched, Action closed)
    {
        world.BeginBatch();
        try
        {
            var canvas = UiBuilder.Canvas(world, "Sponsored Overlay", CanvasOrder);
            canvas.SceneObject.MarkPersistent();
            var overlay = canvas.AddComponent<SponsoredOverlay>();
            overlay._fill = fill;
            overlay._watched = watched;
            overlay._closed = closed;
            overlay.Rewarded = rewarded;
            overlay.VideoSeconds = MathF.Max(1f, videoSeconds);
            overlay.Build(canvas.Transform);
            overlay._savedScale = world.Clock.Scale;
            world.Clock.Scale = 0f;
            return overlay;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>Takes the overlay down and gives game time back; the ad hears that it closed.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        Finish();
        World.Destroy(SceneObject);
    }

    protected override void OnFrame()
    {
        if (IsClosed)
        {
            return;
        }
        Elapsed += Clock.RealDeltaTime;
        if (!Finished && Elapsed >= VideoSeconds)
        {
            Finished = true;
            CloseButton.Interactable = true;
            if (Rewarded)
            {
                SkipButton!.SceneObject.SetActive(false);
                _status.Text = "Reward earned! You can close the ad";
                _watched();
            }
        }
        Animate();
    }

    protected override void OnDestroyed()
    {
        // A world torn down with the overlay up still hands time back and tells the ad.
        Finish();
    }

    private void Finish()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        World.Clock.Scale = _savedScale;
        _closed();
    }

    private void Animate()
    {
        var left = Math.Max(0, (int)MathF.Ceiling(VideoSeconds - Elapsed));
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            Countdown.Text = left.ToString(CultureInfo.InvariantCulture);
        }
        var share = Math.Clamp(Elapsed / VideoSeconds, 0f, 1f);
        _progress.FillAmount = share;
        var t = Elapsed;
        _sun.AnchoredPosition = new Vector2(-120f, -30f + 18f * MathF.Sin(t * 2.2f));
        _sun.Scale = new Vector2(1f + 0.08f * MathF.Sin(t * 3.1f));
        _cardRect.Scale = new Vector2(1f + 0.015f * MathF.Sin(t * 1.7f));
        for (var i = 0; i < _stripes.Length; i++)
        {
            var x = (t * 90f + i * 240f) % 720f - 60f;
            _stripes[i].AnchoredPosition = new Vector2(x, 0f);
        }
    }

    private void Build(Transform root)
    {
        var backing = UiBuilder.Image(root, "Backing", new UiColor(6, 8, 12, 230));
        backing.Rect!.Stretch();

        var badge = UiBuilder.Image(root, "Sponsored Badge", UiTheme.Money, 10f);
        badge.Rect!.Place(UiAlignment.Top, new Vector2(0f, 70f), new Vector2(190f, 46f));
        UiBuilder.Label(badge.Transform, "Sponsored", 26f, UiAlignment.Center, new UiColor(30, 24, 8));

        // Below the height of a menu's top bar, so the balances there stay readable beside them.
        var clock = UiBuilder.Image(root, "Countdown", UiTheme.Panel, 34f);
        clock.Rect!.Place(UiAlignment.TopRight, new Vector2(-196f, TopClearance), new Vector2(68f, 68f));
        clock.OutlineWidth = 4f;
        clock.OutlineColor = UiTheme.Accent;
        Countdown = UiBuilder.Label(clock.Transform, "", 28f);

        CloseButton = UiBuilder.Button(root, "Close", 26f, UiTheme.Field);
        CloseButton.GetComponent<UiRect>()!.Place(UiAlignment.TopRight, new Vector2(-28f, TopClearance + 8f), new Vector2(150f, 52f));
        CloseButton.Interactable = !Rewarded;
        CloseButton.Clicked += Close;

        BuildCard(root);

        _status = UiBuilder.Text(root, "Status", Rewarded ? "Watch to the end to earn your reward" : "You can close this ad at any time",
            28f, UiAlignment.Center);
        _status.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -118f), new Vector2(900f, 40f));
        _status.Wrap = false;

        if (Rewarded)
        {
            SkipButton = UiBuilder.Button(root, "Skip (no reward)", 22f, UiTheme.Panel);
            SkipButton.GetComponent<UiRect>()!.Place(UiAlignment.Bottom, new Vector2(0f, -52f), new Vector2(240f, 46f));
            SkipButton.Clicked += Close;
        }

        Animate();
    }

    private void BuildCard(Transform root)
    {
        var card = _fill.Card;
        var face = UiBuilder.Image(root, "Card", card.Top, 24f);
        _cardRect = face.Rect!;
        _cardRect.Place(UiAlignment.Center, new Vector2(0f, -20f), new Vector2(660f, 380f));
        _cardRect.ClipsChildren = true;
        face.OutlineWidth = 4f;
        face.OutlineColor = card.Accent;
        var t = face.Transform;

        var lower = UiBuilder.Image(t, "Lower", card.Bottom, 0f);
        lower.Rect!.AnchorMin = new Vector2(0f, 0.55f);
        lower.Rect.AnchorMax = Vector2.One;
        lower.Rect.SetOffsets(Vector2.Zero, Vector2.Zero);

        _stripes = new UiRect[3];
        for (var i = 0; i < _stripes.Length; i++)
        {
            var stripe = UiBuilder.Image(t, "Stripe", card.Accent.WithAlpha(0.22f), 0f);
            stripe.HitTarget = false;
            _stripes[i] = stripe.Rect!;
            // Kept clear of the rounded corners, which the rectangular clip would not hide.
            _stripes[i].AnchorMin = new Vector2(0f, 0f);
            _stripes[i].AnchorMax = new Vector2(0f, 1f);
            _stripes[i].Pivot = new Vector2(0.5f, 0.5f);
            _stripes[i].SizeDelta = new Vector2(46f, -2f * face.CornerRadius);
        }

        var sun = UiBuilder.Image(t, "Sun", card.Accent, 80f);
        _sun = sun.Rect!;
        _sun.Place(UiAlignment.Right, new Vector2(-120f, -30f), new Vector2(160f, 160f), UiAlignment.Center);

        var brand = UiBuilder.Text(t, "Brand", card.Brand, 54f, UiAlignment.Left, UiColor.White);
        brand.Rect!.Place(UiAlignment.TopLeft, new Vector2(36f, 40f), new Vector2(440f, 130f));
        var line = UiBuilder.Text(t, "Line", card.Line, 26f, UiAlignment.Left, UiTheme.Text);
        line.Rect!.Place(UiAlignment.TopLeft, new Vector2(36f, 226f), new Vector2(420f, 70f));

        var rating = UiBuilder.Image(t, "Rating", new UiColor(0, 0, 0, 120), 8f);
        rating.Rect!.Place(UiAlignment.BottomLeft, new Vector2(36f, -30f), new Vector2(190f, 34f));
        UiBuilder.Label(rating.Transform, $"Rated {card.Rating}", 18f);

        var cta = UiBuilder.Image(t, "Call To Action", UiColor.White, 20f);
        cta.Rect!.Place(UiAlignment.BottomRight, new Vector2(-36f, -26f), new Vector2(200f, 44f));
        UiBuilder.Label(cta.Transform, "Learn more", 22f, UiAlignment.Center, card.Bottom);

        var track = UiBuilder.Image(t, "Progress", new UiColor(0, 0, 0, 140), 0f);
        track.Rect!.AnchorMin = new Vector2(0f, 1f);
        track.Rect.AnchorMax = Vector2.One;
        track.Rect.Pivot = new Vector2(0.5f, 1f);
        track.Rect.AnchoredPosition = Vector2.Zero;
        track.Rect.SizeDelta = new Vector2(0f, 8f);
        _progress = UiBuilder.Image(track.Transform, "Fill", card.Accent, 0f);
        _progress.Rect!.Stretch();
        _progress.FillMethod = UiFillMethod.Horizontal;
    }
}
