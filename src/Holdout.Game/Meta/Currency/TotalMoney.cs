/*
 * Finds its text component once at start, then polls CurrencyManager each frame and rewrites the
 * text only when the chosen balance has changed.
 */
using System.Globalization;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Meta.Currency;

/// <summary>A label that shows one balance as a bare decimal number, refreshed each frame.</summary>
public sealed class TotalMoney : Component
{
    private UiText? _text;
    /// <summary>
    /// No balance of 0 or more equals this, so the first one read gets written, even 0.
    /// </summary>
    private int _shown = int.MinValue;

    public CurrencyType currentcyType = CurrencyType.Money;

    protected override void OnStarted() => _text = GetComponent<UiText>();

    protected override void OnFrame()
    {
        if (_text is null || !CurrencyManager.HasInstance)
        {
            return;
        }
        var balance = CurrencyManager.Instance!.Balance(currentcyType);
        if (balance != _shown)
        {
            _shown = balance;
            _text.Text = balance.ToString(CultureInfo.InvariantCulture);
        }
    }
}
