using System.Collections;
using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;
using Holdout.Game.Combat;
using Holdout.Game.Combat.Player;
using Holdout.Game.Core.Level;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Chapters;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Character;
using Holdout.Kits.Ui;

namespace Holdout.Game.Level.Rewards;

/// <summary>
/// The level's overlay screens: pause, game over and the victory screen, whose sequence works out the stars
/// and bonuses, pays them and stores the win in one durable step, counts each reward up, lights the stars,
/// then offers the claim and the double claim. A level pays its victory once, however many "Victory" events arrive.
/// </summary>
public sealed class CanvasManager : Singleton<CanvasManager>, IEventListener<GameEvent>
{
    /// <summary>The victory card's line when a win could not be stored and was taken back.</summary>
    public const string NotStoredNotice = "Win not saved, nothing paid: see logs/holdout.log";

    /// <summary>Seconds of game time between "Victory" and the victory screen.</summary>
    public const float VictoryDelay = 3f;

    private AudioSource? _audio;
    private bool _victoryScheduled;
    private bool _doubleClaimed;
    private int _levelMoney;

    public UiAnimatedPanel? gameoverCanvas;
    public UiAnimatedPanel? pauseCanvas;
    public UiAnimatedPanel? victoryCanvas;
    public UiAnimatedPanel? victoryCanvasMultiplayer;
    public int maxStar = 3;
    public LoadingManager? loadingManager;
    public string mainMenu = "TestMainMenu4";
    public UiAnimatedPanel? bgVictory;
    public UiAnimatedPanel? Victory;
    public UiAnimatedPanel? bgGameover;
    public UiAnimatedPanel? GameOver;
    public UiAnimatedPanel? bgVictoryMultiplayer;
    public UiAnimatedPanel? VictoryMultiplayer;
    public float delayTxts = 0.4f;
    public float delayBtnMainmenu = 0.8f;
    public float delaybtnGameOver = 1.2f;
    public SceneObject? claimButton;
    public SceneObject? claimX2Button;
    public SceneObject? mainmenuBtn;
    public SceneObject? mainmenuBtnMultiplayer;

    /// <summary>Shown beside the main-menu button once the reward is claimed: plays this level again.</summary>
    public SceneObject? replayBtn;

    /// <summary>Shown beside the main-menu button once the reward is claimed, when the chapter's next level is open.</summary>
    public SceneObject? nextLevelBtn;
    public SceneObject? moneyObj;
    public SceneObject? moneyBonusObj;
    public SceneObject? voucherBonusObj;
    public SceneObject? pointBonusObj;
    public SceneObject? decorObject;
    public UiText? moneyTxt;
    public UiText? moneyBonusText;
    public UiText? voucherTxt;
    public UiText? pointTxt;
    public Money? money;
    public AudioClip? winningSound;
    public AudioClip? gameOverSound;
    public AudioClip? transitionSound;
    public AudioClip? writtingSound;
    public SceneObject? winningParticle;
    public SceneObject? renderTexture;
    public UiToggle[] Stars = [];
    public SceneObject[] buttons = [];
    public Vitals? playerOfflineHP;

    public bool endGame;
    public bool blockDestroyed;
    public int voucherBonus;
    public int moneyBonus;
    public int pointBonus;
    public float scrumbleDuration = 4f;

    /// <summary>Shown when the victory could not be written to the disk.</summary>
    public SceneObject? saveFailedNotice;

    /// <summary>The stars stored with the win and lit at the end of the count.</summary>
    public int StarsShown { get; private set; }

    /// <summary>True when some part of the victory did not reach the disk.</summary>
    public bool SaveFailed { get; private set; }

    /// <summary>The level money paid with the win (and counted up in the money line).</summary>
    public int LevelMoney => _levelMoney;

    /// <summary>True once an end screen has finished: every reward paid and saved, or the game-over buttons shown.</summary>
    public bool IsSettled { get; private set; }

    public bool DoubleClaimed => _doubleClaimed;

    /// <summary>The chapter record on this object, which stores the stars.</summary>
    public ChapterProgress? Chapter => GetComponent<ChapterProgress>();

    public void Receive(GameEvent e)
    {
        switch (e.EventName)
        {
            case GameEventNames.EndGame:
                if (!endGame && !_victoryScheduled)
                {
                    ShowGameOver();
                }
                break;
            case GameEventNames.Victory:
                // A death counted past the total raises "Victory" again; the level is paid once.
                if (!_victoryScheduled && !endGame)
                {
                    _victoryScheduled = true;
                    CallLater(nameof(VictoryCanvasOn), VictoryDelay);
                }
                break;
            case GameEventNames.BlockDestroyed:
                blockDestroyed = true;
                break;
            case GameEventNames.VictoryMultiplayer:
                VictoryMultiplayerCanvasOn();
                break;
            case GameEventNames.DefeatMultiplayer:
                if (!endGame)
                {
                    ShowGameOver();
                }
                break;
        }
    }

    public void VictoryCanvasOn()
    {
        FadeInCanvas(victoryCanvas);
        AnimateInLinear(bgVictory);
        AnimateInLinear(Victory);
        StartRoutine(WaitAndShowVictory(delayBtnMainmenu, delayTxts));
    }

    public IEnumerator WaitAndShowVictory(float btnTime, float txtTime)
    {
        CountBonusReward();
        StoreVictory();
        scrumbleDuration = (writtingSound?.Duration ?? 0f) + 0.3f;
        yield return Wait.Seconds(0.6f);

        Play(transitionSound);
        yield return Wait.Seconds(txtTime);

        decorObject?.SetActive(true);
        moneyObj?.SetActive(true);
        yield return Wait.Seconds(0.25f);

        CountUp(moneyTxt, _levelMoney);
        yield return Wait.Seconds(txtTime);

        moneyBonusObj?.SetActive(true);
        yield return Wait.Seconds(0.25f);

        CountUp(moneyBonusText, moneyBonus);
        yield return Wait.Seconds(0.25f);

        voucherBonusObj?.SetActive(true);
        yield return Wait.Seconds(txtTime);

        CountUp(voucherTxt, voucherBonus);
        yield return Wait.Seconds(0.25f);

        pointBonusObj?.SetActive(true);
        yield return Wait.Seconds(txtTime);

        CountUp(pointTxt, pointBonus);
        yield return Wait.Seconds(1f);

        EnableStars(StarsShown);
        winningParticle?.SetActive(true);
        renderTexture?.SetActive(true);
        Play(winningSound);
        yield return Wait.Seconds(btnTime);

        claimButton?.SetActive(true);
        claimX2Button?.SetActive(true);
        IsSettled = true;
        Log.Info(SaveFailed ? "Victory rewards paid; progress NOT saved" : "Victory rewards paid and saved");
    }

    /// <summary>
    /// Pays every reward and records the win as one durable step, before any of it is counted up on screen: the
    /// journal holds the whole outcome first, then the chapter record, the stats record and the balances are
    /// saved by their owners, then the journal goes (see <see cref="VictoryJournal"/>). When an owner cannot save,
    /// the others are put back (<see cref="VictoryUndo"/>) and the screen counts nothing up: the win is stored
    /// whole or not at all. A write that fails is reported in the log and on the screen.
    /// </summary>
    public void StoreVictory()
    {
        var stores = GameStores.Of(World);
        var failedBefore = stores.FailedWrites;
        _levelMoney = money?.money ?? 0;
        StarsShown = StarsToKeep(maxStar);
        var currency = CurrencyManager.Instance;
        var chapter = Chapter;
        var stats = World.FindComponent<CharacterLoadStats>();
        var level = GameInfo.HasInstance ? GameInfo.Instance!.Level : 1;
        var journal = false;
        if (chapter is not null)
        {
            var levels = ChapterProgress.Copy(chapter.levels);
            ChapterProgress.RecordWin(levels, level, StarsShown);
            journal = VictoryJournal.Begin(stores, new PendingVictory
            {
                Chapter = chapter.chapter,
                Level = level,
                Levels = levels,
                // Without a balances owner nothing is paid, so the stored balances stand as they are.
                Money = currency is null ? stores.Preferences.GetInt(PrefKeys.Money) : StoredCount.Add(currency.money, StoredCount.Add(_levelMoney, moneyBonus)),
                Voucher = currency is null ? stores.Preferences.GetInt(PrefKeys.Voucher) : StoredCount.Add(currency.voucher, voucherBonus),
                Stats = stats?.AfterEarning(pointBonus),
            });
        }
        var undo = new VictoryUndo(chapter, stats, currency);
        var ownersFrom = stores.FailedWrites;
        // Recorded as won first: without a journal, a kill in between loses a reward rather than paying it twice.
        MMIntEvent.Trigger(StarsShown, TypedEventNames.Save);
        undo.ChapterSaved = stores.FailedWrites == ownersFrom;
        var statsFrom = stores.FailedWrites;
        MMIntEvent.Trigger(pointBonus, TypedEventNames.CharPoint);
        undo.StatsSaved = stores.FailedWrites == statsFrom;
        currency?.AddMoney(StoredCount.Add(_levelMoney, moneyBonus));
        currency?.AddVoucher(voucherBonus);
        if (stores.FailedWrites > failedBefore)
        {
            Log.Error($"Progress could not be saved: {stores.LastFailure}");
        }
        if (stores.FailedWrites == ownersFrom)
        {
            if (journal)
            {
                VictoryJournal.End(stores);
            }
        }
        else if (undo.Restore(stores))
        {
            if (journal)
            {
                VictoryJournal.End(stores);
            }
            TakeBackShownRewards();
            Log.Error($"Chapter {chapter?.chapter ?? 0} level {level} is not recorded as won and paid nothing: its records are as before the win");
        }
        else if (journal)
        {
            Log.Error($"The win of chapter {chapter!.chapter} level {level} could not be taken back either; it is stored whole at the next start");
        }
        else
        {
            Log.Error($"The win of level {level} is only partly stored: no write of it could be taken back");
        }
        SaveFailed = stores.FailedWrites > failedBefore;
        saveFailedNotice?.SetActive(SaveFailed);
    }

    /// <summary>Nothing was stored, so nothing is counted up or lit, and the notice says so.</summary>
    private void TakeBackShownRewards()
    {
        _levelMoney = moneyBonus = voucherBonus = pointBonus = 0;
        StarsShown = 0;
        if (saveFailedNotice?.GetComponent<UiText>() is { } notice)
        {
            notice.Text = NotStoredNotice;
        }
    }

    /// <summary>Stars for the rewards: all of them with the barricade standing, one less at 30 % health or more, two less below.</summary>
    public int CountStar(int count) => blockDestroyed ? count - (HealthShare() >= 0.3f ? 1 : 2) : count;

    /// <summary>Stars shown and saved: as <see cref="CountStar"/> with 20 % as the line.</summary>
    public int StarsToKeep(int count) => Math.Max(0, blockDestroyed ? count - (HealthShare() >= 0.2f ? 1 : 2) : count);

    /// <summary>Lights the first <paramref name="count"/> stars (the win was stored with them already).</summary>
    public void EnableStars(int count)
    {
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i]?.SetIsOnWithoutNotify(i < count);
        }
    }

    public void CountBonusReward()
    {
        var random = World.Random;
        var level = GameInfo.HasInstance ? GameInfo.Instance!.Level : 1;
        var a = CountStar(maxStar);
        if (a == maxStar)
        {
            voucherBonus = random.Range(7, 9);
            moneyBonus = (random.Range(10, 15) + random.Range(1, Math.Max(1, level - 1))) * 10;
        }
        else if (a == maxStar - 1)
        {
            voucherBonus = random.Range(4, 6);
            moneyBonus = 70;
        }
        else if (a == maxStar - 2)
        {
            voucherBonus = random.Range(1, 3);
            moneyBonus = 20;
        }
        if (IsReplay(level))
        {
            voucherBonus = random.Range(1, 3);
            a = 0;
        }
        pointBonus = Math.Max(0, a);
    }

    public void ClaimReward()
    {
        claimButton?.SetActive(false);
        claimX2Button?.SetActive(false);
        mainmenuBtn?.SetActive(true);
        ShowLeaveButtons();
    }

    /// <summary>True when the chapter has a level after this one and it is open.</summary>
    public bool HasNextLevel()
    {
        var chapter = Chapter;
        var level = GameInfo.HasInstance ? GameInfo.Instance!.Level : 1;
        return chapter is not null && level >= 1 && level < chapter.levels.Length && chapter.levels[level].LevelUnlocked;
    }

    /// <summary>Plays the chapter's next level, when it is open, through the loading screen.</summary>
    public void NextLevel()
    {
        if (!HasNextLevel())
        {
            return;
        }
        var next = GameInfo.Instance!.Level + 1;
        GameInfo.Instance.Level = next;
        Load(Campaign.LevelScene(Chapter!.chapter, odd: next % 2 == 1));
    }

    public void ShowX2RewardedAD()
    {
        if (AdsManager.HasInstance)
        {
            AdsManager.Instance!.ShowDoubleRewardVideo();
            return;
        }
        Log.Info("Cant Show Rewarded Double Rewarded Ad");
        if (StayInLevel.HasInstance && StayInLevel.Instance!.adRewardedNotReadyYet is { } panel)
        {
            panel.Transform.SetAsLastSibling();
            panel.AnimateIn();
        }
    }

    /// <summary>Pays the level money, the money bonus, the vouchers and the points once more and shows each doubled; only once, and only after the victory count has paid everything.</summary>
    public void ClaimX2Reward()
    {
        if (!IsSettled || endGame || _doubleClaimed)
        {
            Log.Warning("Double reward asked for before the victory rewards were paid, or a second time; nothing paid");
            return;
        }
        _doubleClaimed = true;
        if (CurrencyManager.Instance is { } currency)
        {
            currency.AddMoney(StoredCount.Add(_levelMoney, moneyBonus));
            currency.AddVoucher(voucherBonus);
        }
        MMIntEvent.Trigger(pointBonus, TypedEventNames.CharPoint);
        SetNumber(moneyTxt, StoredCount.Add(_levelMoney, _levelMoney));
        SetNumber(moneyBonusText, StoredCount.Add(moneyBonus, moneyBonus));
        SetNumber(voucherTxt, StoredCount.Add(voucherBonus, voucherBonus));
        SetNumber(pointTxt, StoredCount.Add(pointBonus, pointBonus));
        ClaimReward();
    }

    public void Pause()
    {
        FadeInCanvas(pauseCanvas);
        GameManager.Instance?.Pause();
    }

    public void UnPause()
    {
        GameManager.Instance?.Unpause();
        if (pauseCanvas is not null && pauseCanvas.SceneObject.ActiveSelf && (pauseCanvas.GetComponent<UiCanvasGroup>()?.Alpha ?? 0f) > 0f)
        {
            FadeOutCanvas(pauseCanvas);
        }
    }

    public void ReloadScene()
    {
        if (World.Scenes.Active is { } scene)
        {
            Load(scene.Name);
        }
    }

    public void GoToMainMenu() => Load(mainMenu);

    public void GameoverCanvasOn() => ShowGameOver();

    private void ShowLeaveButtons()
    {
        var next = HasNextLevel();
        replayBtn?.SetActive(true);
        nextLevelBtn?.SetActive(next);
        // Without the next level the two that stay close up round the middle of the card.
        PlaceAcross(replayBtn, next ? -190f : -105f);
        PlaceAcross(mainmenuBtn, next ? 0f : 95f);
    }

    private static void PlaceAcross(SceneObject? button, float x)
    {
        if (button?.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(x, rect.AnchoredPosition.Y);
        }
    }

    public void VictoryMultiplayerCanvasOn()
    {
        FadeInCanvas(victoryCanvasMultiplayer);
        Play(transitionSound);
        AnimateInLinear(bgVictoryMultiplayer);
        AnimateInLinear(VictoryMultiplayer);
        CallLater(nameof(showBtnMultiplayer), 2f);
    }

    public void showBtnMultiplayer()
    {
        mainmenuBtnMultiplayer?.SetActive(true);
        winningParticle?.SetActive(true);
        renderTexture?.SetActive(true);
        Play(winningSound);
    }

    public void FadeInCanvas(UiAnimatedPanel? canvas)
    {
        if (canvas is null)
        {
            return;
        }
        canvas.Motion = UiPanelMotion.Fade;
        canvas.AnimateIn();
    }

    public void FadeOutCanvas(UiAnimatedPanel? canvas)
    {
        if (canvas is null)
        {
            return;
        }
        canvas.Motion = UiPanelMotion.Fade;
        canvas.AnimateOut();
    }

    public IEnumerator WaitAndShowGameOver(float delay)
    {
        yield return Wait.RealSeconds(delay);
        foreach (var button in buttons)
        {
            button?.SetActive(true);
        }
        IsSettled = true;
        Log.Info("Game over: nothing paid");
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _audio = GetComponent<AudioSource>();
        moneyObj?.SetActive(false);
        moneyBonusObj?.SetActive(false);
        voucherBonusObj?.SetActive(false);
        pointBonusObj?.SetActive(false);
        decorObject?.SetActive(false);
        mainmenuBtn?.SetActive(false);
        replayBtn?.SetActive(false);
        nextLevelBtn?.SetActive(false);
        claimButton?.SetActive(false);
        claimX2Button?.SetActive(false);
        saveFailedNotice?.SetActive(false);
    }

    protected override void OnEnabled() => this.RegisterFor<GameEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<GameEvent>();

    private void ShowGameOver()
    {
        FadeInCanvas(gameoverCanvas);
        bgGameover?.AnimateIn();
        GameOver?.AnimateIn();
        StartRoutine(WaitAndShowGameOver(delaybtnGameOver));
        Play(gameOverSound);
        endGame = true;
    }

    /// <summary>A level already won: a later level is open, or it is the chapter's last level and complete.</summary>
    private bool IsReplay(int level)
    {
        var chapter = Chapter;
        return chapter is not null && (level < chapter.MaxUnlockLevel() || chapter.IsComplete(level));
    }

    private float HealthShare() => playerOfflineHP?.Fraction ?? 1f;

    private void CountUp(UiText? text, int value)
    {
        if (text is not null)
        {
            UiTween.Count(text, 0, value, scrumbleDuration);
        }
        Play(writtingSound);
    }

    private static void SetNumber(UiText? text, int value)
    {
        if (text is null)
        {
            return;
        }
        text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    private void Play(AudioClip? clip)
    {
        if (_audio is not null && clip is not null)
        {
            _audio.PlayOneShot(clip);
        }
    }

    private static void AnimateInLinear(UiAnimatedPanel? panel)
    {
        if (panel is null)
        {
            return;
        }
        panel.EaseIn = UiEase.Linear;
        panel.AnimateIn();
    }

    private void Load(string scene)
    {
        if (loadingManager is not null)
        {
            loadingManager.LoadScene(scene);
        }
        else
        {
            World.Scenes.Load(scene);
        }
    }
}
