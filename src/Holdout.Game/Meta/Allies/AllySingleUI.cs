using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;

namespace Holdout.Game.Meta.Allies;

/// <summary>One tile of the allies grid: its key, its asset and type, its looks (coloured and grey), the chosen marker and the ad button.</summary>
public sealed class AllySingleUI : Component
{
    public int ID;
    public AllyScriptableObject allyBase = new();
    public Allies allyType;

    public UiColor background;
    public UiColor greyBackground;

    /// <summary>The tile's portrait, coloured and grey; <see cref="CharacterIcon"/> shows one of them.</summary>
    public SceneObject? icon;
    public SceneObject? greyIcon;

    /// <summary>The same portraits inside the detail panel.</summary>
    public SceneObject? panelIcon;
    public SceneObject? panelGreyIcon;

    /// <summary>The detail panel's icon of this ally's special ability.</summary>
    public SceneObject? specialIcon;

    /// <summary>What the ally does, shown under its name in the panel.</summary>
    public string title = "";

    public string description = "";
    public string detail = "";

    /// <summary>Marker shown only on the chosen ally's tile.</summary>
    public SceneObject? ownIcon;

    /// <summary>The tile's frame, tinted with the background colour.</summary>
    public UiImage? CharacterIcon;

    /// <summary>The detail panel's ad button for obtaining this ally.</summary>
    public SceneObject? ad;

    /// <summary>The tile's caption: the level of an owned ally, "LOCKED" otherwise.</summary>
    public UiText? levelText;

    public int level;
    public bool isOwn;

    /// <summary>Shows the coloured or the grey portrait and the caption for <paramref name="shownLevel"/>.</summary>
    public void ShowPortrait(bool owned, int shownLevel)
    {
        icon?.SetActive(owned);
        greyIcon?.SetActive(!owned);
        if (CharacterIcon is not null)
        {
            CharacterIcon.Color = owned ? background : greyBackground;
        }
        if (levelText is not null)
        {
            levelText.Text = owned ? "LEVEL " + shownLevel.ToString(System.Globalization.CultureInfo.InvariantCulture) : "LOCKED";
        }
    }

    /// <summary>Bound to the ally's ad button: the reward will go to this tile.</summary>
    public void ShowAD()
    {
        if (AliesManager.HasInstance)
        {
            AliesManager.Instance!.currentID = ID;
        }
        if (AdsManager.HasInstance)
        {
            AdsManager.Instance!.ShowAllyVideo();
        }
        else
        {
            Log.Warning("No AdsManager: the ally offer cannot be shown");
        }
    }
}
