using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Core.Events;
using Holdout.Kits.Character;

namespace Holdout.Game.Coop.Match;

/// <summary>
/// The match's two counters (the local side's and the opponents'), the local side, and the end: once the
/// winning side is known it raises "VictoryMultiplayer" or "DefeatMultiplayer", once per match.
/// </summary>
public sealed class UIManagerMultiplayer : Singleton<UIManagerMultiplayer>, IEventListener<MMGameObjectPlayerEvent>
{
    public ScoreMultiplayer? MeAndAlies;
    public ScoreMultiplayer? Opponents;
    public SceneObject? LoadingCover;

    public bool isEndgame;
    public int winSide;
    public int localPlayerSide;
    public bool showedUI;

    public void StopAndShowUIEndGame()
    {
        GameEvent.Trigger(winSide == localPlayerSide ? GameEventNames.VictoryMultiplayer : GameEventNames.DefeatMultiplayer);
        showedUI = true;
        Log.Info($"[COOP] Match over: side {winSide} won; side 1 {ScoreOf(1)}, side 2 {ScoreOf(2)}; this player is on side {localPlayerSide}");
    }

    /// <summary>A side's score as this client counts it.</summary>
    public int ScoreOf(int side) => (side == localPlayerSide ? MeAndAlies : Opponents)?.score ?? 0;

    public void Receive(MMGameObjectPlayerEvent e) => localPlayerSide = e.GObject?.GetComponent<Combatant>()?.Side ?? 0;

    protected override void OnEnabled() => this.RegisterFor<MMGameObjectPlayerEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMGameObjectPlayerEvent>();

    protected override void OnFrame()
    {
        if (isEndgame && !showedUI)
        {
            StopAndShowUIEndGame();
        }
    }
}
