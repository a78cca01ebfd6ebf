/*
 * Keeps the stat screen's numbers in public fields and in step with a saved record. OnCreated gets
 * the save store, then OnStarted loads the record, and Init seeds the first points when there was
 * none. The PointStat widgets read and change these fields through the singleton and call
 * SaveStats themselves, while StatsRecord reaches the same fields through IStatHolder.
 */
using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Ui;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Stats;

/// <summary>
/// The stat screen of the main menu: unspent points, the six bonuses bought with them, and the reset that
/// gives every spent point back for vouchers. Owns the stats record and saves it at every change.
/// </summary>
public sealed class CharacterStatsUI : Singleton<CharacterStatsUI>, IStatHolder
{
    public const string _saveFileExtensions = SaveFiles.StatsExtension;
    public const string _saveFolderName = SaveFiles.StatsFolder;

    private SaveStore _saves = null!;
    /// <summary>
    /// The count last written to the label. Starting at int.MinValue makes the first frame write
    /// the text even when the count is 0.
    /// </summary>
    private int _shownPoint = int.MinValue;

    public ScriptableObjectStats? baseStats;
    public UiText? pointText;
    public CharacterStat[] CharacterStats = [];
    public int point;
    /// <summary>
    /// Includes the points already spent. Buying a step lowers point but not this, which is what
    /// lets a reset give everything back.
    /// </summary>
    public int totalEarnedPoint;
    public int resetPrice = 10;
    public int hp;
    public int regen;
    public int returnDmg;
    public int critChance;
    public int critDmg;
    public int grenadeDmg;

    /// <summary>Shown when there are too few vouchers for a reset.</summary>
    public UiAnimatedPanel? notEnoughVoucher;
    public AudioClip? errorSound;

    int IStatHolder.Point { get => point; set => point = value; }
    int IStatHolder.TotalEarnedPoint { get => totalEarnedPoint; set => totalEarnedPoint = value; }
    int IStatHolder.Hp { get => hp; set => hp = value; }
    int IStatHolder.Regen { get => regen; set => regen = value; }
    int IStatHolder.ReturnDmg { get => returnDmg; set => returnDmg = value; }
    int IStatHolder.CritChance { get => critChance; set => critChance = value; }
    int IStatHolder.CritDmg { get => critDmg; set => critDmg = value; }
    int IStatHolder.GrenadeDmg { get => grenadeDmg; set => grenadeDmg = value; }

    /// <summary>
    /// The record is found by the scene object's name, so renaming the object makes the screen look
    /// for a different file.
    /// </summary>
    private string FileName => SceneObject.Name + _saveFileExtensions;

    public void FillSerializedStats(SerializedStats record) => StatsRecord.Fill(this, record);

    public void ExtractSerializedStats(SerializedStats record) => StatsRecord.Extract(record, this);

    public bool SaveStats() => StatsRecord.Save(_saves, this, FileName);

    public bool LoadStats() => StatsRecord.Load(_saves, this, FileName, baseStats ?? ScriptableObjectStats.Default, Log);

    /// <summary>With no record yet, the stars already collected in every chapter become the first points.</summary>
    public void Init(bool exist)
    {
        if (!exist)
        {
            point = hp = regen = returnDmg = critChance = critDmg = grenadeDmg = 0;
            if (AllChapter.HasInstance)
            {
                // The stars are added to whatever total the field already holds. Without an
                // AllChapter instance that total is used as it is.
                totalEarnedPoint = StoredCount.Add(totalEarnedPoint, AllChapter.Instance!.CountTotalStar());
            }
            point = totalEarnedPoint;
            SaveStats();
        }
        UpdateUI();
    }

    public void UpdateUI()
    {
        foreach (var stat in CharacterStats)
        {
            stat?.UpdateUI();
        }
    }

    public void ResetStats()
    {
        var currency = CurrencyManager.Instance;
        if (currency is null)
        {
            return;
        }
        if (!CurrencyManager.CanPay(currency.voucher, resetPrice))
        {
            ShortOfFunds.Show(notEnoughVoucher, GetComponent<AudioSource>(), errorSound);
            return;
        }
        currency.ReduceVoucher(resetPrice);
        hp = regen = returnDmg = critChance = critDmg = grenadeDmg = 0;
        // With 12 points earned and 3 unspent, this goes back to 12. The bonuses have to be
        // cleared along with it, or the spent points would count twice.
        point = totalEarnedPoint;
        SaveStats();
        UpdateUI();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _saves = GameStores.Of(World).Saves;
    }

    /// <summary>
    /// The result of loading decides whether Init seeds a new record; the widgets are drawn either
    /// way.
    /// </summary>
    protected override void OnStarted() => Init(LoadStats());

    protected override void OnFrame()
    {
        // Comparing with the shown count lets a widget simply change point; the label follows on a
        // later frame without being rebuilt on each one.
        if (pointText is null || point == _shownPoint)
        {
            return;
        }
        _shownPoint = point;
        pointText.Text = "POINT: " + point.ToString(CultureInfo.InvariantCulture);
    }
}
