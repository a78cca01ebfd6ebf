/*
 * Keeps the allies' state in three parallel arrays, isOwns, levels and names, indexed by roster
 * position, with _savedIndex as the position of the chosen ally or -1. OnStarted loads and checks
 * the stored record, or starts with no allies when there is none to use. Callers give a tile's ID,
 * which IndexOf turns into a position. A change goes to the arrays first, then to disk through
 * SaveAlliesInfo, then to the tiles through UpdateUI.
 */
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Ads;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Allies;

/// <summary>
/// The allies roster of the main menu: who is owned, at which level, and who is chosen. Owns the allies
/// record and saves it whole after every change. It sits outside the roster screen, so a reward that arrives
/// while the screen is closed is still granted.
/// </summary>
public sealed class AliesManager : Singleton<AliesManager>, IAllyRewardOwner
{
    public const string _saveFileExtensions = SaveFiles.AlliesExtension;
    public const string _saveFolderName = SaveFiles.AlliesFolder;

    private SaveStore _saves = null!;
    private int _savedIndex = -1;

    public AllyInfoUI? infoUI;
    public AllySingleUI[] allies = [];
    public int currentID = -1;
    public bool[] isOwns = [];
    public int[] levels = [];
    public string?[] names = [];

    public int SavedIndex => _savedIndex;

    /// <summary>
    /// The record's file is named after the scene object, so renaming that object makes the game
    /// look for another file.
    /// </summary>
    private string FileName => SceneObject.Name + _saveFileExtensions;

    public bool LoadAlliesInfo()
    {
        var record = _saves.Load<SerializedAllies>(FileName, _saveFolderName);
        if (record is null)
        {
            return false;
        }
        // Checked before anything is copied, so a record that breaks a rule leaves the arrays
        // untouched and OnStarted goes on with Init(false).
        var problem = AlliesRecordRules.Problem(record, RosterNames());
        if (problem is not null)
        {
            Log.Warning($"Allies record \"{_saveFolderName}/{FileName}\" {problem}; the roster starts from no allies");
            return false;
        }
        ExtractSerializedAllies(record);
        return true;
    }

    public void Init(bool exist)
    {
        if (exist)
        {
            UpdateUI();
            return;
        }
        foreach (var tile in allies)
        {
            tile.ownIcon?.SetActive(false);
            tile.ShowPortrait(owned: false, 0);
        }
        isOwns = new bool[allies.Length];
        levels = new int[allies.Length];
        names = new string?[allies.Length];
        _savedIndex = -1;
    }

    /// <summary>The rewarded ad paid out: the ally whose tile asked becomes owned at level 1 and chosen.</summary>
    public void GetCurrentAlly()
    {
        var i = IndexOf(currentID);
        if (i < 0)
        {
            Log.Warning($"An ally was earned for tile {currentID}, which is not in the roster");
            return;
        }
        var tile = allies[i];
        tile.level = 1;
        levels[i] = 1;
        isOwns[i] = true;
        tile.isOwn = true;
        // Loading compares this name with the roster's asset name and rejects the whole record on
        // a mismatch, so it has to be stored together with the ownership.
        names[i] = tile.allyBase.ObjectName;
        _savedIndex = i;
        SaveAlliesInfo();
        UpdateUI();
        if (infoUI is not null && infoUI.ShownTile == tile)
        {
            infoUI.UpdateUI(1);
        }
    }

    /// <summary>
    /// Raises the level without charging for it; the caller takes the vouchers. Locked allies are
    /// ignored, since a locked ally with a level would make the saved record fail its check.
    /// </summary>
    public void UpgradeAlly(int id)
    {
        var i = IndexOf(id);
        if (i < 0 || !isOwns[i])
        {
            return;
        }
        levels[i]++;
        SaveAlliesInfo();
        UpdateUI();
    }

    public void ChooseAlly(int id)
    {
        var i = IndexOf(id);
        // A locked ally must be refused: a record whose choice is not owned is rejected at the
        // next load, and the roster then starts from no allies.
        if (i < 0 || !isOwns[i])
        {
            return;
        }
        _savedIndex = i;
        SaveAlliesInfo();
        UpdateUI();
    }

    public void UnChooseAlly()
    {
        _savedIndex = -1;
        SaveAlliesInfo();
        UpdateUI();
    }

    public void UpdateUI()
    {
        for (var i = 0; i < allies.Length; i++)
        {
            var tile = allies[i];
            // Despite its name, ownIcon marks the chosen ally, not every owned one.
            tile.ownIcon?.SetActive(i == _savedIndex);
            tile.level = levels[i];
            tile.isOwn = isOwns[i];
            tile.ShowPortrait(isOwns[i], levels[i]);
        }
    }

    public void SaveAlliesInfo()
    {
        var record = new SerializedAllies();
        FillSerializedAllies(record);
        _saves.Save(record, FileName, _saveFolderName);
    }

    public void FillSerializedAllies(SerializedAllies record)
    {
        record.SavedChoosenIndex = _savedIndex;
        // The record shares these arrays instead of copying them, so it is fit for saving at once
        // but not for keeping as a snapshot.
        record.isOwn = isOwns;
        record.levels = levels;
        record.names = names;
    }

    /// <summary>Copies a stored record in at the roster's length: shorter records leave the new allies locked, longer ones are cut.</summary>
    public void ExtractSerializedAllies(SerializedAllies record)
    {
        _savedIndex = record.SavedChoosenIndex;
        isOwns = new bool[allies.Length];
        levels = new int[allies.Length];
        names = new string?[allies.Length];
        // With 3 stored entries and a roster of 5, positions 0 to 2 are copied while 3 and 4 keep
        // false, 0 and null. Only isOwn's length is measured, so the caller must have checked that
        // the three lists are equally long.
        var shared = Math.Min(allies.Length, record.isOwn.Length);
        for (var i = 0; i < shared; i++)
        {
            isOwns[i] = record.isOwn[i];
            levels[i] = record.levels[i];
            names[i] = record.names[i];
        }
    }

    /// <summary>The roster position of the tile with <paramref name="id"/>, or −1.</summary>
    public int IndexOf(int id)
    {
        for (var i = 0; i < allies.Length; i++)
        {
            if (allies[i].ID == id)
            {
                return i;
            }
        }
        return -1;
    }

    protected override void OnStarted()
    {
        _saves = GameStores.Of(World).Saves;
        Init(LoadAlliesInfo());
    }

    private string[] RosterNames()
    {
        var result = new string[allies.Length];
        for (var i = 0; i < allies.Length; i++)
        {
            result[i] = allies[i].allyBase.ObjectName;
        }
        return result;
    }
}
