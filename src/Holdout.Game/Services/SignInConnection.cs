using Holdout.Engine.Scenes;

namespace Holdout.Game.Services;

/// <summary>
/// The place for signing in to the platform's game services. There is no such service on the desktop, so it
/// does nothing and never reports a signed-in player.
/// </summary>
public sealed class SignInConnection : Component
{
    public bool IsSignedIn => false;
}
