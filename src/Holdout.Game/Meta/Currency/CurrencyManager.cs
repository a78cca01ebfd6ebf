using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Meta.Currency;

/// <summary>
/// The money and voucher balances of the scene, kept in the preference store and written at every change.
/// Callers check the balance against the price before they spend; sums cannot wrap round, and a balance never
/// goes below 0 (a stored negative one is read as 0, with a warning).
/// </summary>
public sealed class CurrencyManager : Singleton<CurrencyManager>
{
    private IPreferences _preferences = null!;

    public int money;

    public int voucher;

    public string moneyKey = PrefKeys.Money;

    public string voucherKey = PrefKeys.Voucher;

    public int Money => money;

    public int Voucher => voucher;

    /// <summary>Spending rule of the game: a balance strictly below the price is not enough.</summary>
    public static bool CanPay(int balance, int price) => balance >= price;

    public void AddMoney(int value)
    {
        money = StoredCount.Add(money, value);
        SaveMoney();
    }

    public void ReduceMoney(int value)
    {
        money = StoredCount.Subtract(money, value);
        SaveMoney();
    }

    public void SaveMoney() => _preferences.SetInt(moneyKey, money);

    public void LoadMoney() => money = _preferences.GetInt(moneyKey);

    public void AddVoucher(int value)
    {
        voucher = StoredCount.Add(voucher, value);
        SaveVoucher();
    }

    public void ReduceVoucher(int value)
    {
        voucher = StoredCount.Subtract(voucher, value);
        SaveVoucher();
    }

    public void SaveVoucher() => _preferences.SetInt(voucherKey, voucher);

    public void LoadVoucher() => voucher = _preferences.GetInt(voucherKey);

    public int Balance(CurrencyType type) => type == CurrencyType.Money ? money : voucher;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Read on creation rather than start-up, so every component that starts in the same frame sees the balances.
        _preferences = GameStores.Of(World).Preferences;
        LoadMoney();
        LoadVoucher();
        var clamped = new List<string>();
        money = StoredCount.Clamp(money, 0, int.MaxValue, moneyKey, clamped);
        voucher = StoredCount.Clamp(voucher, 0, int.MaxValue, voucherKey, clamped);
        StoredCount.Warn(Log, "The balances", clamped);
    }
}
