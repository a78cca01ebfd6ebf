using Holdout.Engine.Threading;

namespace Holdout.Kits.Ads;

/// <summary>Hands work from the service's thread to the game's main thread, where it runs during the next frame.</summary>
public sealed class AdMainThread(MainThreadDispatcher dispatcher)
{
    public void Run(Action work) => dispatcher.Post(work);
}
