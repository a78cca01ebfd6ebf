using Holdout.Engine.Scenes;

namespace Holdout.Kits.Ads;

/// <summary>
/// The ad network stand-in. It starts its mediation adapters, makes rewarded and interstitial ads per unit
/// identifier, fills them after the unit's latency (or fails them), and shows them in the sponsored overlay.
/// Its behaviour comes from <see cref="AdsSettings"/>; its clock and its random draws can be fixed by the caller.
/// Every notice comes on the service's own thread (<see cref="Worker"/>): listeners hand their work to the
/// main thread, through <see cref="MainThread"/> or the world's dispatcher.
/// </summary>
public sealed class AdService : IDisposable
{
    private const double UnknownUnitSeconds = 0.5;

    private readonly World _world;
    private readonly Random _random;
    private readonly object _gate = new();
    private readonly List<Action<AdapterReport>> _waiting = new();
    private AdAudience _audience = AdAudience.Default;
    private double? _startedAt;
    private AdapterReport? _report;
    private SponsoredVideo? _onScreen;

    public AdService(AdsSettings settings, World world, IAdClock? clock = null, int? seed = null)
    {
        Settings = settings;
        _world = world;
        Clock = clock ?? new SteadyAdClock();
        Worker = new AdWorker(Clock, world.Log);
        MainThread = new AdMainThread(world.Dispatcher);
        _random = seed is { } s ? new Random(s) : new Random();
    }

    public AdsSettings Settings { get; }

    public IAdClock Clock { get; }

    public AdWorker Worker { get; }

    public AdMainThread MainThread { get; }

    public AdAudience Audience
    {
        get
        {
            lock (_gate)
            {
                return _audience;
            }
        }
    }

    internal bool OnMainThread => _world.Dispatcher.IsMainThread;

    /// <summary>The overlay on screen, or null. Main thread only.</summary>
    public SponsoredOverlay? Overlay { get; private set; }

    public void SetAudience(AdAudience audience)
    {
        lock (_gate)
        {
            _audience = audience;
        }
    }

    /// <summary>
    /// Starts the adapters, once; <paramref name="done"/> gets the report when every adapter is ready or has
    /// run out of time. Asked again later, it reports what it knows at once.
    /// </summary>
    public void Start(Action<AdapterReport> done)
    {
        lock (_gate)
        {
            if (_report is not null)
            {
                var known = _report;
                Worker.Run(() => done(known));
                return;
            }
            _waiting.Add(done);
            if (_startedAt is not null)
            {
                return;
            }
            _startedAt = Clock.Now;
        }
        var finish = 0.0;
        foreach (var adapter in Settings.Adapters)
        {
            finish = Math.Max(finish, Settled(adapter) ? adapter.ReadyAfterSeconds : Settings.InitTimeoutSeconds);
        }
        Worker.RunAfter(finish, FinishStart);
    }

    public RewardedVideo CreateRewarded(string unitId) => new(this, unitId);

    public InterstitialVideo CreateInterstitial(string unitId) => new(this, unitId);

    public void Dispose()
    {
        Worker.Dispose();
    }

    internal void BeginLoad(SponsoredVideo video, AdFetchOptions options)
    {
        var unit = Settings.Units.GetValueOrDefault(video.UnitId);
        Worker.RunAfter(unit?.LoadSeconds ?? UnknownUnitSeconds, () =>
        {
            var (fill, error) = Answer(video.UnitId, unit, options);
            video.CompleteLoad(fill, error);
        });
    }

    /// <summary>Puts the overlay up for a filled ad; false when another ad is already on screen. Main thread.</summary>
    internal bool Present(SponsoredVideo video, AdFill fill)
    {
        if (Overlay is not null && !Overlay.IsDestroyed)
        {
            return false;
        }
        var seconds = Settings.Units.GetValueOrDefault(video.UnitId)?.VideoSeconds ?? new AdUnitSetting().VideoSeconds;
        _onScreen = video;
        Overlay = SponsoredOverlay.Open(_world, fill, video.PaysReward, (float)seconds, video.OnWatched, () =>
        {
            Overlay = null;
            _onScreen = null;
            video.OnOverlayClosed();
        });
        return true;
    }

    /// <summary>A destroyed ad leaves the screen without notices.</summary>
    internal void Withdraw(SponsoredVideo video) => _world.Dispatcher.RunOrPost(() =>
    {
        if (_onScreen == video)
        {
            Overlay?.Close();
        }
    });

    private bool Settled(AdapterSetting adapter) =>
        adapter.ReadyAfterSeconds >= 0 && adapter.ReadyAfterSeconds <= Settings.InitTimeoutSeconds;

    private bool IsReady(AdapterSetting adapter, double sinceStart) =>
        Settled(adapter) && sinceStart >= adapter.ReadyAfterSeconds;

    private void FinishStart()
    {
        var entries = new List<KeyValuePair<string, AdapterState>>();
        foreach (var adapter in Settings.Adapters)
        {
            entries.Add(new(adapter.Name, Settled(adapter) ? AdapterState.Ready : AdapterState.NotReady));
        }
        Action<AdapterReport>[] waiting;
        var report = new AdapterReport(entries);
        lock (_gate)
        {
            _report = report;
            waiting = _waiting.ToArray();
            _waiting.Clear();
        }
        foreach (var done in waiting)
        {
            done(report);
        }
    }

    /// <summary>Decides a load on the service's thread, the only place the random draws are made.</summary>
    private (AdFill? Fill, AdFetchError? Error) Answer(string unitId, AdUnitSetting? unit, AdFetchOptions options)
    {
        if (unit is null)
        {
            return (null, new AdFetchError($"No ad unit is set up with the identifier \"{unitId}\""));
        }
        double? startedAt;
        lock (_gate)
        {
            startedAt = _startedAt;
        }
        if (startedAt is not { } start)
        {
            return (null, new AdFetchError("The ad service has not been started"));
        }
        var adapter = ServingAdapter(unit, Clock.Now - start);
        if (adapter is null)
        {
            return (null, new AdFetchError("No mediation adapter is ready to serve"));
        }
        if (unit.AlwaysFails)
        {
            return (null, new AdFetchError("The ad network answered with an internal error", adapter.ClassName));
        }
        if (_random.NextDouble() >= unit.FillRate)
        {
            return (null, new AdFetchError("No fill", adapter.ClassName));
        }
        var card = SponsorCard.Generate(_random, options.Topic, Audience.MaxContentRating);
        return (new AdFill(unitId, adapter.Name, adapter.ClassName, card), null);
    }

    private AdapterSetting? ServingAdapter(AdUnitSetting unit, double sinceStart)
    {
        AdapterSetting? first = null;
        foreach (var adapter in Settings.Adapters)
        {
            if (!IsReady(adapter, sinceStart))
            {
                continue;
            }
            if (adapter.Name == unit.Adapter)
            {
                return adapter;
            }
            first ??= adapter;
        }
        return first;
    }
}
