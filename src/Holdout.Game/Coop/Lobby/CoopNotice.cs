using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Coop.Lobby;

/// <summary>A message line of the co-op menu: why a connection, a join or a room failed. It fades after a while.</summary>
public sealed class CoopNotice : Component
{
    public UiText? text;

    public UiImage? backing;

    /// <summary>Seconds of real time a message stays up.</summary>
    public float showFor = 7f;

    public string Shown => text is not null && SceneObject.ActiveSelf ? text.Text : "";

    public void Show(string message, UiColor color)
    {
        if (text is null)
        {
            return;
        }
        text.Text = message;
        text.Color = color;
        if (backing is not null)
        {
            backing.OutlineColor = color;
        }
        SceneObject.SetActive(true);
        Log.Info("[COOP] " + message);
        CancelCall(nameof(Hide));
        CallLaterRealTime(nameof(Hide), showFor);
    }

    public void Problem(string message) => Show(message, UiTheme.Hostile);

    public void Hide() => SceneObject.SetActive(false);
}
