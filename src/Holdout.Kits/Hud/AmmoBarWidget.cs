using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Kits.Character;
using Holdout.Kits.Weapons;

namespace Holdout.Kits.Hud;

/// <summary>
/// The weapon panel: the current gun's name and icon, its magazine as a fill and its bullets as "loaded/reserve".
/// It follows the motor's equipped gun unless a game component sets <see cref="Target"/> itself.
/// </summary>
public sealed class AmmoBarWidget : Component
{
    private Firearm? _shown;
    private Firearm? _countOf;
    private int _shownLoaded = -1;
    private int _shownReserve = -1;
    private bool _shownInfinite;

    public ShooterMotor? Motor { get; set; }

    /// <summary>The gun shown; follows the motor's equipped gun while <see cref="FollowsMotor"/> is set.</summary>
    public Firearm? Target { get; set; }

    public bool FollowsMotor { get; set; } = true;

    public UiText? Name { get; set; }

    public UiImage? Icon { get; set; }

    public UiImage? Fill { get; set; }

    public UiText? Count { get; set; }

    public UiColor ActiveColor { get; set; } = UiColor.White;

    public UiColor InactiveColor { get; set; } = UiColor.White.WithAlpha(0.6f);

    /// <summary>Loaded share of the magazine, 0 to 1.</summary>
    public float Value { get; private set; } = 1f;

    /// <summary>The name the panel shows for <paramref name="gun"/>: its data asset's name, else its own.</summary>
    public static string GunName(Firearm gun) => gun.gunData?.gunName ?? gun.DisplayName;

    protected override void OnAfterFrame()
    {
        if (FollowsMotor && Motor is not null && Motor.CurrentWeapon?.Gun is { } current)
        {
            Target = current;
        }
        if (Target is null)
        {
            return;
        }
        if (Target != _shown)
        {
            _shown = Target;
            if (Name is not null)
            {
                Name.Text = GunName(Target);
            }
            if (Icon is not null)
            {
                // A gun without a picture shows no icon rather than a blank box.
                Icon.Sprite = Target.Icon.Length > 0 ? Target.Icon : null;
                Icon.SceneObject.SetActive(Target.Icon.Length > 0);
            }
        }
        Value = Target.LoadedFraction;
        if (Fill is not null)
        {
            Fill.FillAmount = Value;
        }
        if (Count is not null && (Target.LoadedBulletsLeft != _shownLoaded || Target.BulletReserve != _shownReserve || Target.isInfinity != _shownInfinite || Target != _countOf))
        {
            // Rebuilt only when a number changes, so a steady frame allocates nothing.
            _shownLoaded = Target.LoadedBulletsLeft;
            _shownReserve = Target.BulletReserve;
            _shownInfinite = Target.isInfinity;
            _countOf = Target;
            Count.Text = string.Concat(NumberText.Of(Target.LoadedBulletsLeft), "/", Target.isInfinity ? "∞" : NumberText.Of(Target.BulletReserve));
        }
        if (Icon is not null && Motor is not null)
        {
            Icon.Color = Motor.EquippedGun == Target ? ActiveColor : InactiveColor;
        }
    }
}
