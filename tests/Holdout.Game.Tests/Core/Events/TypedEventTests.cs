/*
 * Raises typed game events through their static Trigger methods and checks who hears them, in what
 * order, and what each type keeps in Last. The constructor makes a world current and registers one
 * catcher for eight event types, so a test only has to raise events and compare the catcher's
 * Heard list. Tests of nested raises and of kill counting add listeners of their own next to it.
 * Last is static and outlives a raise, so tests read it only after raising that type themselves.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta;
using Holdout.Kits.Character;

namespace Holdout.Game.Tests.Core.Events;

public sealed class TypedEventTests : IDisposable
{
    private readonly Catcher _catcher = new();
    private readonly World _world = new();

    public TypedEventTests()
    {
        _world.MakeCurrent();
        EventBus.Register<GameEvent>(_catcher);
        EventBus.Register<MMGameIntEvent>(_catcher);
        EventBus.Register<MMIntEvent>(_catcher);
        EventBus.Register<MMCharGunEvent>(_catcher);
        EventBus.Register<MMCharMeleeEvent>(_catcher);
        EventBus.Register<MMGameObjectPlayerEvent>(_catcher);
        EventBus.Register<MMInvGunEvent>(_catcher);
        EventBus.Register<MMVictimDeadEvent>(_catcher);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Mirrors the registrations in the constructor. A type added there needs its line here too, or
    /// the catcher would still hear it after this call.
    /// </summary>
    private void StopCatching()
    {
        EventBus.Unregister<GameEvent>(_catcher);
        EventBus.Unregister<MMGameIntEvent>(_catcher);
        EventBus.Unregister<MMIntEvent>(_catcher);
        EventBus.Unregister<MMCharGunEvent>(_catcher);
        EventBus.Unregister<MMCharMeleeEvent>(_catcher);
        EventBus.Unregister<MMGameObjectPlayerEvent>(_catcher);
        EventBus.Unregister<MMInvGunEvent>(_catcher);
        EventBus.Unregister<MMVictimDeadEvent>(_catcher);
    }

    [Fact]
    public void Trigger_delivers_its_arguments_in_field_order_and_keeps_them_as_the_last_raise()
    {
        GameEvent.Trigger(GameEventNames.EnemyDead);
        MMGameIntEvent.Trigger(TypedEventNames.PickMoney, 25);
        MMIntEvent.Trigger(3, TypedEventNames.Save);
        MMVictimDeadEvent.Trigger(1001, 2, TypedEventNames.PlayerDead, true);

        // Expected names are written as literals, which pins the text behind the constants. Heard
        // mixes the types in one list, so the order of raises across types is checked as well.
        Assert.Equal([
            new GameEvent("EnemyDead"),
            new MMGameIntEvent("PickMoney", 25),
            new MMIntEvent(3, "Save"),
            new MMVictimDeadEvent(1001, 2, "PlayerDead", true),
        ], _catcher.Heard);
        // Last is kept per event type, so the four raises do not overwrite one another.
        Assert.Equal("EnemyDead", GameEvent.Last.EventName);
        Assert.Equal(25, MMGameIntEvent.Last.score);
        Assert.Equal("Save", MMIntEvent.Last.Info);
        Assert.True(MMVictimDeadEvent.Last.VictimIsPlayer);
    }

    [Fact]
    public void Reference_payloads_arrive_as_given()
    {
        var obj = _world.CreateObject("Player");
        // One object serves as gun, melee weapon and gun info. Armed does not override equality,
        // so the expected events match only if the very same instance arrives.
        var gun = new Armed(obj);

        MMCharGunEvent.Trigger(gun);
        MMCharMeleeEvent.Trigger(gun);
        MMGameObjectPlayerEvent.Trigger(obj);
        MMInvGunEvent.Trigger(gun);

        Assert.Equal([
            new MMCharGunEvent(gun),
            new MMCharMeleeEvent(gun),
            new MMGameObjectPlayerEvent(obj),
            new MMInvGunEvent(gun),
        ], _catcher.Heard);
    }

    [Fact]
    public void Trigger_with_nobody_listening_still_records_the_last_raise()
    {
        // With the catcher gone, Last can only have been set by the raise itself, not by a
        // listener.
        StopCatching();
        MMIntEvent.Trigger(9, TypedEventNames.CharPoint);

        Assert.Empty(_catcher.Heard);
        Assert.Equal(new MMIntEvent(9, "CharPoint"), MMIntEvent.Last);
    }

    [Fact]
    public void A_named_event_in_other_letter_case_is_no_kill_and_each_real_kill_counts_one_up()
    {
        using var host = new HeadlessHost();
        var text = host.World.CreateObject("Kills").AddComponent<UiText>();
        var score = host.World.CreateObject("Score").AddComponent<Score>();
        score.text = text;
        // Score gets a frame to start before the first raise; the text must read "0" before any
        // kill counts.
        host.Step();

        GameEvent.Trigger("enemydead");
        // The misspelt event is still raised and recorded; it is only the score that ignores it,
        // because names are compared with their letter case.
        Assert.Equal(new GameEvent("enemydead"), GameEvent.Last);
        Assert.Equal((0, "0"), (score.score, text.Text));

        GameEvent.Trigger(GameEventNames.EnemyDead);
        GameEvent.Trigger(GameEventNames.EnemyDead);
        GameEvent.Trigger(GameEventNames.EnemyDead);
        Assert.Equal((3, "3"), (score.score, text.Text));
    }

    [Fact]
    public void Handler_that_raises_sees_every_listener_of_the_inner_event_before_its_raise_returns()
    {
        // The counter is registered first, so it hears EnemyDead first and raises Victory from
        // inside its handler. Both listeners get Victory before that inner raise returns, and only
        // then does the watcher get EnemyDead: it hears the consequence before the cause.
        var order = new List<string>();
        var counter = new Counter(order);
        var victoryWatcher = new VictoryWatcher(order);
        EventBus.Register<GameEvent>(counter);
        EventBus.Register<GameEvent>(victoryWatcher);
        try
        {
            GameEvent.Trigger(GameEventNames.EnemyDead);
        }
        finally
        {
            // Runs even if the raise throws, so neither listener stays registered after the test.
            EventBus.Unregister<GameEvent>(counter);
            EventBus.Unregister<GameEvent>(victoryWatcher);
        }

        Assert.Equal(["counter:EnemyDead", "counter:Victory", "watcher:Victory", "raise returned", "watcher:EnemyDead"], order);
        // The inner raise came later, and the outer one does not write Last again when it
        // finishes.
        Assert.Equal(new GameEvent("Victory"), GameEvent.Last);
    }

    [Fact]
    public void Catalogue_holds_every_name_once()
    {
        Assert.Equal(10, GameEventNames.All.Count);
        // Ignoring case makes this stricter than plain uniqueness: two names that differ only in
        // case would collapse into one and fail the count.
        Assert.Equal(GameEventNames.All.Count, new HashSet<string>(GameEventNames.All, StringComparer.OrdinalIgnoreCase).Count);
    }

    private sealed class Armed(SceneObject obj) : IGun, IMeleeWeapon, IGunInfo
    {
        public SceneObject SceneObject { get; } = obj;
    }

    private sealed class Counter(List<string> order) : IEventListener<GameEvent>
    {
        public void Receive(GameEvent e)
        {
            order.Add("counter:" + e.EventName);
            // Reacting to EnemyDead alone keeps the nested Victory, which comes back to this same
            // handler, from raising again without end.
            if (e.EventName == GameEventNames.EnemyDead)
            {
                GameEvent.Trigger(GameEventNames.Victory);
                order.Add("raise returned");
            }
        }
    }

    private sealed class VictoryWatcher(List<string> order) : IEventListener<GameEvent>
    {
        public void Receive(GameEvent e) => order.Add("watcher:" + e.EventName);
    }

    private sealed class Catcher :
        IEventListener<GameEvent>, IEventListener<MMGameIntEvent>, IEventListener<MMIntEvent>,
        IEventListener<MMCharGunEvent>, IEventListener<MMCharMeleeEvent>, IEventListener<MMGameObjectPlayerEvent>,
        IEventListener<MMInvGunEvent>, IEventListener<MMVictimDeadEvent>
    {
        /// <summary>
        /// Holds events of different types as objects in order of arrival; equality then compares
        /// both type and values.
        /// </summary>
        public List<object> Heard { get; } = new();

        public void Receive(GameEvent e) => Heard.Add(e);

        public void Receive(MMGameIntEvent e) => Heard.Add(e);

        public void Receive(MMIntEvent e) => Heard.Add(e);

        public void Receive(MMCharGunEvent e) => Heard.Add(e);

        public void Receive(MMCharMeleeEvent e) => Heard.Add(e);

        public void Receive(MMGameObjectPlayerEvent e) => Heard.Add(e);

        public void Receive(MMInvGunEvent e) => Heard.Add(e);

        public void Receive(MMVictimDeadEvent e) => Heard.Add(e);
    }
}
