using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Stats;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Character;

namespace Holdout.Game.Combat.Player;

/// <summary>
/// Gives the player character the stat bonuses bought in the menu, <see cref="ApplyDelay"/> seconds after the
/// level starts, and counts the stat points earned at the end of the level into the stats record at once.
/// </summary>
public sealed class CharacterLoadStats : Component, IEventListener<MMIntEvent>, IStatHolder
{
    public const string _saveFileExtensions = SaveFiles.StatsExtension;
    public const string _saveFolderName = SaveFiles.StatsFolder;

    /// <summary>Seconds of game time after start-up before the bonuses reach the character.</summary>
    public const float ApplyDelay = 3f;

    private SaveStore _saves = null!;
    private ShooterMotor? _motor;
    private Vitals? _health;
    private DamageReflection? _reflection;
    private MainCharacterHP? _boughtHealth;

    public string fileName = SaveFiles.StatsName;
    public ScriptableObjectStats? baseStats;
    public int point;
    public int totalEarnedPoint;
    public int hp;
    public int regen;
    public int returnDmg;
    public int critChance;
    public int critDmg;
    public int grenadeDmg;

    int IStatHolder.Point { get => point; set => point = value; }
    int IStatHolder.TotalEarnedPoint { get => totalEarnedPoint; set => totalEarnedPoint = value; }
    int IStatHolder.Hp { get => hp; set => hp = value; }
    int IStatHolder.Regen { get => regen; set => regen = value; }
    int IStatHolder.ReturnDmg { get => returnDmg; set => returnDmg = value; }
    int IStatHolder.CritChance { get => critChance; set => critChance = value; }
    int IStatHolder.CritDmg { get => critDmg; set => critDmg = value; }
    int IStatHolder.GrenadeDmg { get => grenadeDmg; set => grenadeDmg = value; }

    private string FileName => fileName + _saveFileExtensions;

    private ScriptableObjectStats Asset => baseStats ?? ScriptableObjectStats.Default;

    public void FillSerializedStats(SerializedStats record) => StatsRecord.Fill(this, record);

    public void ExtractSerializedStats(SerializedStats record) => StatsRecord.Extract(record, this);

    public bool LoadStats() => StatsRecord.Load(_saves, this, FileName, Asset, Log);

    /// <summary>Without a record every value stays 0 until points are earned; nothing is written before that.</summary>
    public void Init(bool exist)
    {
        if (!exist)
        {
            point = totalEarnedPoint = hp = regen = returnDmg = critChance = critDmg = grenadeDmg = 0;
        }
        CallLater(nameof(UpdateStats), ApplyDelay);
    }

    public bool SaveStats() => StatsRecord.Save(_saves, this, FileName);

    /// <summary>The stats record as it stands once <paramref name="points"/> more are earned (what <see cref="Receive"/> saves).</summary>
    public SerializedStats AfterEarning(int points)
    {
        var record = new SerializedStats();
        FillSerializedStats(record);
        record.Point = StoredCount.Add(record.Point, points);
        record.totalPoint = StoredCount.Add(record.totalPoint, points);
        return record;
    }

    /// <summary>Base plus bonus onto the character: health (and full health), regeneration, returned damage, the gun's criticals and both grenades.</summary>
    public void UpdateStats()
    {
        var asset = Asset;
        if (_health is not null)
        {
            // Health bought for money is the base when the character has it; otherwise the purchase would be lost here.
            var baseHp = _boughtHealth is { Health: > 0 } bought ? bought.Health : asset.initHp;
            _health.MaxHealth = hp + baseHp;
            _health.Health = _health.MaxHealth;
            _health.RegenPerSecond = regen + asset.initRegen;
        }
        if (_reflection is not null)
        {
            _reflection.amount = returnDmg + asset.initReturn;
        }
        // Every gun carried gets them, so switching weapons keeps the bought critical hits.
        foreach (var slot in _motor?.Rack.Slots ?? [])
        {
            if (slot.Gun is { } gun)
            {
                gun.critChange = critChance + asset.initCritChance;
                gun.critDamage = asset.initCritDmg + critDmg;
            }
        }
        if (_motor is not null)
        {
            if (_motor.Rack.RightGrenade is { } right)
            {
                right.CenterDamage = grenadeDmg + asset.initGrenadeDmg;
            }
            if (_motor.Rack.LeftGrenade is { } left)
            {
                left.CenterDamage = grenadeDmg + asset.initGrenadeDmg;
            }
        }
    }

    public void Receive(MMIntEvent e)
    {
        if (e.Info != TypedEventNames.CharPoint)
        {
            return;
        }
        point = StoredCount.Add(point, e.Value);
        totalEarnedPoint = StoredCount.Add(totalEarnedPoint, e.Value);
        SaveStats();
    }

    protected override void OnCreated()
    {
        _saves = GameStores.Of(World).Saves;
        _motor = GetComponent<ShooterMotor>();
        _health = GetComponent<Vitals>();
        _reflection = GetComponent<DamageReflection>();
        _boughtHealth = GetComponent<MainCharacterHP>();
    }

    protected override void OnEnabled() => this.RegisterFor<MMIntEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMIntEvent>();

    protected override void OnStarted() => Init(LoadStats());
}
