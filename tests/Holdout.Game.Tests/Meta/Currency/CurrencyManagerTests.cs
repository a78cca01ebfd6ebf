/*
 * Checks that money and vouchers are stored as they change and that a balance equal to the price
 * is enough to pay.
 */
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Meta.Currency;

public sealed class CurrencyManagerTests
{
    [Fact]
    public void Fresh_install_has_nothing_and_every_change_reaches_the_next_run()
    {
        using var profile = new ProfileWorld();
        var currency = profile.AddCurrency();
        Assert.Equal((0, 0), (currency.Money, currency.Voucher));

        currency.AddMoney(250);
        currency.ReduceMoney(50);
        currency.AddVoucher(9);
        currency.ReduceVoucher(4);

        // No save is called before reopening, so 250 - 50 = 200 and 9 - 4 = 5 must have been
        // stored by the changes themselves.
        using var next = profile.Reopen();
        var reloaded = next.AddCurrency();
        Assert.Equal((200, 5), (reloaded.Money, reloaded.Voucher));
        Assert.Equal(200, next.Stores.Preferences.GetInt(PrefKeys.Money));
        Assert.Equal(5, next.Stores.Preferences.GetInt(PrefKeys.Voucher));
    }

    /// <summary>
    /// The rows sit on either side of the limit, and a free item can be bought with an empty
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(101, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(0, 0, true)]
    public void A_balance_strictly_below_the_price_is_not_enough(int balance, int price, bool canPay) =>
        Assert.Equal(canPay, CurrencyManager.CanPay(balance, price));
}
