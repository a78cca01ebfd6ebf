using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Pets;

/// <summary>
/// The pets roster of the main menu: which pets are owned and which one is equipped. Owns the pets record
/// and saves it whole after every change. It sits outside the roster screen, so a reward that arrives while
/// the screen is closed is still granted.
/// </summary>
public sealed class PetManager : Singleton<PetManager>, IPetRewardOwner
{
    public const string _saveFileExtensions = SaveFiles.PetsExtension;
    public const string _saveFolderName = SaveFiles.PetsFolder;

    private SaveStore _saves = null!;
    private int _equippedIndex = -1;

    public PetSingleUI[] pets = [];

    /// <summary>The use / stop-using window.</summary>
    public UiAnimatedPanel? modal;

    /// <summary>The window's question, naming the pressed pet.</summary>
    public UiText? modalText;

    public int currentID = -1;
    public bool[] isOwns = [];

    public int EquippedIndex => _equippedIndex;

    private string FileName => SceneObject.Name + _saveFileExtensions;

    /// <summary>
    /// Loads the record. Its ownership list is taken at the roster's length, so a record written before pets
    /// were added still grants them (the new ones start locked).
    /// </summary>
    public bool LoadPetsInfo()
    {
        var record = _saves.Load<SerializedPet>(FileName, _saveFolderName);
        if (record is null)
        {
            return false;
        }
        var problem = PetRecordRules.Problem(record, pets.Length);
        if (problem is not null)
        {
            Log.Warning($"Pets record \"{_saveFolderName}/{FileName}\" {problem}; the roster starts from no pets");
            return false;
        }
        ExtractSerializedPet(record);
        return true;
    }

    public void ExtractSerializedPet(SerializedPet record)
    {
        _equippedIndex = record.SavedEquippedIndex;
        isOwns = new bool[pets.Length];
        Array.Copy(record.isOwn, isOwns, Math.Min(pets.Length, record.isOwn.Length));
    }

    public void FillSerializedPet(SerializedPet record)
    {
        record.SavedEquippedIndex = _equippedIndex;
        record.isOwn = isOwns;
    }

    public void Init(bool exist)
    {
        if (exist)
        {
            UpdateUI();
            return;
        }
        isOwns = new bool[pets.Length];
        _equippedIndex = -1;
        UpdateUI();
    }

    public void UpdateUI()
    {
        for (var i = 0; i < pets.Length; i++)
        {
            var tile = pets[i];
            var owned = isOwns[i];
            tile.ownIcon?.SetActive(i == _equippedIndex);
            tile.lockIcon?.SetActive(!owned);
            tile.ad?.SetActive(!owned);
            if (tile.button is not null)
            {
                tile.button.Interactable = owned;
            }
        }
    }

    /// <summary>The rewarded ad paid out: the pet whose tile asked becomes owned and equipped.</summary>
    public void EarnCurrentPet()
    {
        var i = IndexOf(currentID);
        if (i < 0)
        {
            Log.Warning($"A pet was earned for tile {currentID}, which is not in the roster");
            return;
        }
        isOwns[i] = true;
        _equippedIndex = i;
        SavePetsInfo();
        UpdateUI();
    }

    public void ShowModal(int id)
    {
        currentID = id;
        var i = IndexOf(id);
        if (modalText is not null && i >= 0)
        {
            modalText.Text = $"Take {pets[i].petName} along into the levels?";
        }
        if (modal is not null)
        {
            modal.Transform.SetAsLastSibling();
            modal.AnimateIn();
        }
    }

    public void ChoosePet()
    {
        var i = IndexOf(currentID);
        if (i >= 0 && isOwns[i])
        {
            _equippedIndex = i;
            SavePetsInfo();
            UpdateUI();
        }
        modal?.AnimateOut();
    }

    public void UnUsePet()
    {
        _equippedIndex = -1;
        SavePetsInfo();
        UpdateUI();
        modal?.AnimateOut();
    }

    public void SavePetsInfo()
    {
        var record = new SerializedPet();
        FillSerializedPet(record);
        _saves.Save(record, FileName, _saveFolderName);
    }

    public int IndexOf(int id)
    {
        for (var i = 0; i < pets.Length; i++)
        {
            if (pets[i].ID == id)
            {
                return i;
            }
        }
        return -1;
    }

    protected override void OnStarted()
    {
        _saves = GameStores.Of(World).Saves;
        Init(LoadPetsInfo());
    }
}
