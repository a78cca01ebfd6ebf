/*
 * Checks that a component which registers in OnEnabled and unregisters in OnDisabled hears events
 * only while it is active. One listener is taken through disabling, deactivation of its object and
 * destruction, with a numbered note raised after each change.
 */
using Holdout.Engine.Events;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Events;

public sealed class ComponentListeningTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Component_hears_only_while_enabled_and_nothing_once_destroyed()
    {
        var listener = _host.World.CreateObject("L").AddComponent<Listener>();
        EventBus.Raise(new Note(1));
        listener.Enabled = false;
        EventBus.Raise(new Note(2));
        listener.Enabled = true;
        EventBus.Raise(new Note(3));
        listener.SceneObject.SetActive(false);
        EventBus.Raise(new Note(4));
        listener.SceneObject.SetActive(true);
        _host.World.Destroy(listener.SceneObject);
        EventBus.Raise(new Note(5));

        // Note 2 falls while the component is disabled, 4 while its object is inactive and 5 after
        // destruction. The object is active again just before Destroy, so destruction itself must
        // lead to unregistering, which the count of 0 confirms.
        Assert.Equal([1, 3], listener.Heard);
        Assert.Equal(0, EventBus.ListenerCount<Note>());
    }

    private readonly record struct Note(int Value);

    private sealed class Listener : Component, IEventListener<Note>
    {
        public List<int> Heard { get; } = new();

        public void Receive(Note e) => Heard.Add(e.Value);

        protected internal override void OnEnabled() => this.RegisterFor<Note>();

        protected internal override void OnDisabled() => this.UnregisterFrom<Note>();
    }
}
