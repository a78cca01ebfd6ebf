namespace Holdout.Kits.Ads;

/// <summary>
/// A full-screen ad for one unit. It loads once, shows once in the sponsored overlay and then is spent; a fresh
/// object is made for the next ad. Every notice is raised on the service's own thread, never on the caller's;
/// a destroyed ad raises nothing more.
/// </summary>
public abstract class SponsoredVideo
{
    private readonly object _gate = new();
    private VideoPhase _phase;
    private AdFill? _fill;

    private protected SponsoredVideo(AdService service, string unitId)
    {
        Service = service;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public VideoPhase Phase
    {
        get
        {
            lock (_gate)
            {
                return _phase;
            }
        }
    }

    /// <summary>True while a loaded ad waits to be shown.</summary>
    public bool IsFilled => Phase == VideoPhase.Filled;

    /// <summary>The answer of the load that filled this ad, or null before that.</summary>
    public AdFill? Fill
    {
        get
        {
            lock (_gate)
            {
                return _fill;
            }
        }
    }

    public event Action? Loaded;

    public event Action<AdFetchError>? LoadFailed;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdFetchError>? ShowFailed;

    /// <summary>Whether watching to the end earns a reward (and so whether closing is held back until then).</summary>
    public abstract bool PaysReward { get; }

    private protected AdService Service { get; }

    public void Load(AdFetchOptions options)
    {
        lock (_gate)
        {
            if (_phase == VideoPhase.Destroyed)
            {
                return;
            }
            if (_phase != VideoPhase.Idle)
            {
                Notify(() => LoadFailed, new AdFetchError("This ad has been loaded before; make a new one for the next ad"));
                return;
            }
            _phase = VideoPhase.Loading;
        }
        Service.BeginLoad(this, options);
    }

    /// <summary>Opens the sponsored overlay over the game; asked from another thread, it opens during the next frame.</summary>
    public void Show()
    {
        if (!Service.OnMainThread)
        {
            Service.MainThread.Run(Show);
            return;
        }
        AdFill fill;
        lock (_gate)
        {
            if (_phase == VideoPhase.Destroyed)
            {
                return;
            }
            if (_phase != VideoPhase.Filled || _fill is null)
            {
                Notify(() => ShowFailed, new AdFetchError(_phase == VideoPhase.Showing || _phase == VideoPhase.Closed
                    ? "This ad has been shown already"
                    : "The ad is not loaded"));
                return;
            }
            fill = _fill;
        }
        if (!Service.Present(this, fill))
        {
            Notify(() => ShowFailed, new AdFetchError("Another ad is on screen", fill.AdapterClassName));
            return;
        }
        lock (_gate)
        {
            _phase = VideoPhase.Showing;
        }
        Notify(() => Opened);
    }

    /// <summary>Lets the ad go: no more notices, and its overlay (if on screen) closes.</summary>
    public void Destroy()
    {
        lock (_gate)
        {
            if (_phase == VideoPhase.Destroyed)
            {
                return;
            }
            _phase = VideoPhase.Destroyed;
        }
        Service.Withdraw(this);
    }

    internal void CompleteLoad(AdFill? fill, AdFetchError? error)
    {
        lock (_gate)
        {
            if (_phase != VideoPhase.Loading)
            {
                return;
            }
            _phase = fill is null ? VideoPhase.Failed : VideoPhase.Filled;
            _fill = fill;
        }
        if (fill is null)
        {
            Raise(LoadFailed, error!);
        }
        else
        {
            Raise(Loaded);
        }
    }

    /// <summary>The overlay ran the video to its end.</summary>
    internal virtual void OnWatched()
    {
    }

    internal void OnOverlayClosed()
    {
        lock (_gate)
        {
            if (_phase != VideoPhase.Showing)
            {
                return;
            }
            _phase = VideoPhase.Closed;
        }
        Notify(() => Closed);
    }

    /// <summary>Queues a notice on the service's thread; the handler is read when it runs.</summary>
    private protected void Notify(Func<Action?> handler) => Service.Worker.Run(() =>
    {
        if (Phase != VideoPhase.Destroyed)
        {
            handler()?.Invoke();
        }
    });

    private void Notify(Func<Action<AdFetchError>?> handler, AdFetchError error) => Service.Worker.Run(() =>
    {
        if (Phase != VideoPhase.Destroyed)
        {
            handler()?.Invoke(error);
        }
    });

    private void Raise(Action? handler)
    {
        if (Phase != VideoPhase.Destroyed)
        {
            handler?.Invoke();
        }
    }

    private void Raise(Action<AdFetchError>? handler, AdFetchError error)
    {
        if (Phase != VideoPhase.Destroyed)
        {
            handler?.Invoke(error);
        }
    }
}
