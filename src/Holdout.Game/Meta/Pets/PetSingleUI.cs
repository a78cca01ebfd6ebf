using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;

namespace Holdout.Game.Meta.Pets;

/// <summary>One tile of the pets roster: its key, the equipped marker, the lock and the ad button of a locked pet.</summary>
public sealed class PetSingleUI : Component
{
    public int ID;
    public string petName = "";
    public SceneObject? ownIcon;
    public SceneObject? lockIcon;
    public SceneObject? ad;

    /// <summary>The tile's button: pressing an owned pet opens the use / stop-using window.</summary>
    public UiButton? button;

    /// <summary>Bound to the tile's button.</summary>
    public void ChoosePet()
    {
        if (PetManager.HasInstance)
        {
            PetManager.Instance!.ShowModal(ID);
        }
    }

    /// <summary>Bound to the pet's ad button: the reward will go to this tile.</summary>
    public void ShowAD()
    {
        if (PetManager.HasInstance)
        {
            PetManager.Instance!.currentID = ID;
        }
        if (AdsManager.HasInstance)
        {
            AdsManager.Instance!.ShowDogVideo();
        }
        else
        {
            Log.Warning("No AdsManager: the pet offer cannot be shown");
        }
    }

    protected override void OnStarted()
    {
        if (button is not null)
        {
            button.Clicked += ChoosePet;
        }
    }
}
