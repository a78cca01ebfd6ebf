using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// Takes the playing controls off the screen once the match is over (victory or defeat), so nothing covers the
/// end screen and its button is the one way on.
/// </summary>
public sealed class HiddenAtMatchEnd : Component, IEventListener<GameEvent>
{
    public List<SceneObject> Objects { get; } = new();

    public void Receive(GameEvent e)
    {
        if (e.EventName != GameEventNames.VictoryMultiplayer && e.EventName != GameEventNames.DefeatMultiplayer)
        {
            return;
        }
        foreach (var obj in Objects)
        {
            obj.SetActive(false);
        }
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();
}
