using System.Globalization;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Outfits;

/// <summary>
/// One outfit slot of the menu: browses the slot's items with wrap-around on the preview body, knows which are
/// owned and which is saved, and keeps that in the slot's record (the object's name + ".outfits").
/// </summary>
public sealed class OutfitInfoUI : Component
{
    public const string _saveFileExtensions = SaveFiles.OutfitsExtension;
    public const string _saveFolderName = SaveFiles.OutfitsFolder;

    private SaveStore _saves = null!;
    private Engine.Rendering.Material[] _materials = [];

    public Outfit? outfits;
    public Clothes type;
    public UiText? indexTxt;

    /// <summary>The shown item's name (a label beside the number).</summary>
    public UiText? nameTxt;

    /// <summary>The body the shown item is put on.</summary>
    public OutfitBody? cloth;

    public SceneObject? iconOwned;
    public SceneObject? buttonBuy;
    public int maxCount;
    public bool[] isOwns = [];
    public int _currentIndex;
    public int _equippedIndex;

    public bool isReadyEquipCurrent() => _currentIndex >= 0 && _currentIndex < isOwns.Length && isOwns[_currentIndex];

    public bool notEquippedCurrent() => _currentIndex != _equippedIndex;

    public void FillSerializedOutfit(SerializedOutfit record)
    {
        record.SavedEquippedIndex = _equippedIndex;
        record.isOwn = isOwns;
    }

    /// <summary>Copies the record into a list that may have grown or shrunk since it was written.</summary>
    public void ExtractSerializedOutfit(SerializedOutfit record)
    {
        isOwns = new bool[maxCount];
        var stored = record.isOwn ?? [];
        for (var i = 0; i < Math.Min(stored.Length, maxCount); i++)
        {
            isOwns[i] = stored[i];
        }
        if (maxCount > 0)
        {
            isOwns[0] = true;
        }
        _equippedIndex = OutfitRecords.CheckedIndex(record.SavedEquippedIndex, maxCount, SceneObject.Name, Log);
    }

    public void SaveOutfit()
    {
        var record = new SerializedOutfit();
        FillSerializedOutfit(record);
        OutfitRecords.Save(_saves, SceneObject.Name, record);
    }

    public bool LoadOutfit()
    {
        var record = OutfitRecords.Load(_saves, SceneObject.Name);
        if (record is null)
        {
            return false;
        }
        ExtractSerializedOutfit(record);
        return true;
    }

    public void Init(bool exist)
    {
        if (exist)
        {
            _currentIndex = _equippedIndex;
            UpdateCloth(_currentIndex);
            return;
        }
        isOwns = new bool[maxCount];
        if (maxCount > 0)
        {
            isOwns[0] = true;
        }
        _currentIndex = _equippedIndex = 0;
        UpdateCloth(0);
        SaveOutfit();
    }

    public void NextCloth()
    {
        if (maxCount == 0)
        {
            return;
        }
        _currentIndex = _currentIndex + 1 >= maxCount ? 0 : _currentIndex + 1;
        UpdateCloth(_currentIndex);
    }

    public void PreviousCloth()
    {
        if (maxCount == 0)
        {
            return;
        }
        _currentIndex = _currentIndex - 1 < 0 ? maxCount - 1 : _currentIndex - 1;
        UpdateCloth(_currentIndex);
    }

    public void UpdateCloth(int index)
    {
        if (indexTxt is not null)
        {
            indexTxt.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (nameTxt is not null && outfits is not null)
        {
            var names = outfits.NamesFor(type);
            nameTxt.Text = index >= 0 && index < names.Length ? names[index] : "";
        }
        if (outfits is not null)
        {
            cloth?.ApplySlot(outfits, type, index);
        }
        var owned = index >= 0 && index < isOwns.Length && isOwns[index];
        iconOwned?.SetActive(owned);
        buttonBuy?.SetActive(!owned);
    }

    /// <summary>The shown item becomes owned (the outfit offer paid); the saved look stays as it was.</summary>
    public void UnlockCurrentCloth()
    {
        if (_currentIndex < 0 || _currentIndex >= isOwns.Length)
        {
            return;
        }
        isOwns[_currentIndex] = true;
        SaveOutfit();
        iconOwned?.SetActive(true);
        buttonBuy?.SetActive(false);
    }

    public void SaveCurrentOutfit()
    {
        _equippedIndex = _currentIndex;
        SaveOutfit();
    }

    /// <summary>Shows the saved item again (leaving the outfit screen without saving).</summary>
    public void ShowSaved()
    {
        _currentIndex = _equippedIndex;
        UpdateCloth(_currentIndex);
    }

    public void WatchAdReward()
    {
        if (ClothesManager.Instance is { } manager)
        {
            manager.currentClothWatchingAd = type;
        }
        AdsManager.Instance?.ShowRewardedClothesVideo();
    }

    protected override void OnCreated() => _saves = GameStores.Of(World).Saves;

    protected override void OnStarted()
    {
        _materials = outfits?.For(type) ?? [];
        maxCount = _materials.Length;
        Init(LoadOutfit());
    }
}
