using Holdout.Game.Combat.Player;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;

namespace Holdout.Game.Level.Rewards;

/// <summary>
/// What the owners of a victory held before it was stored: the chapter's levels, the stats record and the two
/// balances. When one owner could not save, the others are put back, so a win is stored whole or not at all.
/// </summary>
public sealed class VictoryUndo
{
    private readonly ChapterProgress? _chapter;
    private readonly SerializedLevel[] _levels = [];
    private readonly CharacterLoadStats? _stats;
    private readonly SerializedStats _statsBefore = new();
    private readonly CurrencyManager? _currency;
    private readonly int _money;
    private readonly int _voucher;

    public VictoryUndo(ChapterProgress? chapter, CharacterLoadStats? stats, CurrencyManager? currency)
    {
        _chapter = chapter;
        _stats = stats;
        _currency = currency;
        if (chapter is not null)
        {
            _levels = ChapterProgress.Copy(chapter.levels);
        }
        stats?.FillSerializedStats(_statsBefore);
        (_money, _voucher) = currency is null ? (0, 0) : (currency.money, currency.voucher);
    }

    /// <summary>Set when the chapter record with the win reached the disk.</summary>
    public bool ChapterSaved { get; set; }

    /// <summary>Set when the stats record with the earned points reached the disk.</summary>
    public bool StatsSaved { get; set; }

    /// <summary>
    /// Puts every owner back as it was, writing again each record the win reached, and the balances whatever
    /// became of their writes (a later preference write may have carried an earlier failed one). True when each
    /// write back landed.
    /// </summary>
    public bool Restore(GameStores stores)
    {
        var failed = stores.FailedWrites;
        if (_chapter is not null)
        {
            _chapter.levels = ChapterProgress.Copy(_levels);
            if (ChapterSaved)
            {
                // Straight to the store: the owner's own save would log "Saved" for a win that is being taken back.
                stores.Saves.Save(new Progress { Levels = _chapter.levels }, SaveFiles.ChapterFileName(_chapter.chapter), SaveFiles.ProgressFolder);
            }
        }
        if (_stats is not null)
        {
            _stats.ExtractSerializedStats(_statsBefore);
            if (StatsSaved)
            {
                _stats.SaveStats();
            }
        }
        if (_currency is not null)
        {
            _currency.money = _money;
            _currency.SaveMoney();
            _currency.voucher = _voucher;
            _currency.SaveVoucher();
        }
        return stores.FailedWrites == failed;
    }
}
