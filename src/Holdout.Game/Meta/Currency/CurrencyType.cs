/*
 * Selects which balance CurrencyManager.Balance returns; anything but Money yields vouchers.
 */
namespace Holdout.Game.Meta.Currency;

public enum CurrencyType
{
    Voucher = 0,
    Money = 1,
}
