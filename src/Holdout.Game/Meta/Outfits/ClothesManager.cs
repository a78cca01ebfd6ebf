using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;

namespace Holdout.Game.Meta.Outfits;

/// <summary>
/// The outfit screen over its four slots: the save button shows exactly when every shown item is owned and one
/// differs from the saved look; the outfit offer's reward unlocks the shown item of the slot that asked.
/// </summary>
public sealed class ClothesManager : Singleton<ClothesManager>, IOutfitRewardOwner
{
    public OutfitInfoUI? hatInfo;
    public OutfitInfoUI? shirtInfo;
    public OutfitInfoUI? pantInfo;
    public OutfitInfoUI? propInfo;
    public SceneObject? saveButton;
    public UiAnimatedPanel? success;
    public Clothes currentClothWatchingAd;

    public void UpdateSaveButton()
    {
        if (saveButton is null)
        {
            return;
        }
        var ready = Ready(hatInfo) && Ready(shirtInfo) && Ready(pantInfo) && Ready(propInfo);
        var changed = Changed(hatInfo) || Changed(shirtInfo) || Changed(pantInfo) || Changed(propInfo);
        saveButton.SetActive(ready && changed);
    }

    public void SaveAllCurrentOutfit()
    {
        hatInfo?.SaveCurrentOutfit();
        shirtInfo?.SaveCurrentOutfit();
        pantInfo?.SaveCurrentOutfit();
        propInfo?.SaveCurrentOutfit();
    }

    public void EarnCurrentOutfit()
    {
        var slot = currentClothWatchingAd switch
        {
            Clothes.Hat => hatInfo,
            Clothes.Shirt => shirtInfo,
            Clothes.Pant => pantInfo,
            _ => propInfo,
        };
        slot?.UnlockCurrentCloth();
        if (success is not null)
        {
            success.Transform.SetAsLastSibling();
            success.AnimateIn();
        }
    }

    /// <summary>Every slot shows its saved item again, so the menu character wears the saved look off this screen.</summary>
    public void ShowSavedLook()
    {
        hatInfo?.ShowSaved();
        shirtInfo?.ShowSaved();
        pantInfo?.ShowSaved();
        propInfo?.ShowSaved();
    }

    protected override void OnFrame() => UpdateSaveButton();

    private static bool Ready(OutfitInfoUI? slot) => slot is null || slot.isReadyEquipCurrent();

    private static bool Changed(OutfitInfoUI? slot) => slot is not null && slot.notEquippedCurrent();
}
