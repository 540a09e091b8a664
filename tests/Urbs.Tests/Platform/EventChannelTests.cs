/*
 * Checks when changes to an event channel's listener list take effect. Each test builds a fixture
 * whose two listeners, A and B, write into one shared list, so the list records who heard which
 * value and in what order across both. A test subscribes their methods, raises numbered events and
 * compares the whole list. Subscribing, unsubscribing or destroying an object may happen in the
 * middle of a delivery or frame, and the second event shows the result.
 */
using Urbs.Platform;

namespace Urbs.Tests.Platform;

public class EventChannelTests
{
    private sealed class Listener : Component
    {
        public List<string> heard = new();
        public EventChannel<int>? channel;
        public Action<int>? extra;

        public void Hear(int value) => heard.Add($"{name}:{value}");

        public void HearOnceThenLeave(int value)
        {
            heard.Add($"{name}:{value}");
            channel!.RemoveListener(HearOnceThenLeave);
        }

        public void HearAndAdd(int value)
        {
            heard.Add($"{name}:{value}");
            // Clearing the field makes the addition happen once; otherwise each later event would
            // subscribe the same method again.
            if (extra != null) { channel!.AddListener(extra); extra = null; }
        }
    }

    /// <summary>A running scene with one channel and two listeners, "A" and "B", writing into one list.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly List<string> heard = new();
        public readonly EventChannel<int> channel = new();
        public readonly Listener a;
        public readonly Listener b;

        public Fixture()
        {
            var scene = host.CreateScene();
            host.Load(scene);
            a = Add(scene, "A");
            b = Add(scene, "B");
        }

        private Listener Add(Scene scene, string name)
        {
            var obj = new SceneObject(name);
            var l = obj.AddComponent(new Listener { heard = heard, channel = channel });
            scene.Add(obj);
            return l;
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void RemovalDuringDeliveryCountsFromTheNextEvent()
    {
        using var f = new Fixture();
        var (heard, channel, a, b) = (f.heard, f.channel, f.a, f.b);
        channel.AddListener(a.HearOnceThenLeave);
        channel.AddListener(b.Hear);
        // A removes B during delivery too: B still hears this event.
        channel.AddListener(v => channel.RemoveListener(b.Hear));

        channel.Raise(1);
        channel.Raise(2);

        Assert.Equal(["A:1", "B:1"], heard);
        // Only the lambda is left. It asks to remove B again on the second event, when B is
        // already gone, and that does nothing.
        Assert.Equal(1, channel.listenerCount);
    }

    [Fact]
    public void AdditionDuringDeliveryHearsOnlyLaterEventsInAddOrder()
    {
        using var f = new Fixture();
        // B plays the latecomer: it is not subscribed until A adds it while event 1 is being
        // delivered.
        var (heard, channel, a, late) = (f.heard, f.channel, f.a, f.b);
        a.extra = late.Hear;
        channel.AddListener(a.HearAndAdd);

        channel.Raise(1);
        channel.Raise(2);

        Assert.Equal(["A:1", "A:2", "B:2"], heard);
    }

    [Fact]
    public void ListenersOfDestroyedObjectsDropOutAtTheEndOfTheFrame()
    {
        using var f = new Fixture();
        var (heard, channel, a, b, host) = (f.heard, f.channel, f.a, f.b, f.host);
        channel.AddListener(a.Hear);
        channel.AddListener(b.Hear);

        a.sceneObject.Destroy();
        channel.Raise(1); // destroy is pending until the frame ends: A still hears
        host.Step();
        channel.Raise(2);

        Assert.Equal(["A:1", "B:1", "B:2"], heard);
        // Nobody called RemoveListener for A; destroying its object was enough to lower the count.
        Assert.Equal(1, channel.listenerCount);
    }

    [Fact]
    public void RemoveTakesTheSameObjectAndMethodOnly()
    {
        using var f = new Fixture();
        var (heard, channel, a, b) = (f.heard, f.channel, f.a, f.b);
        channel.AddListener(a.Hear);
        channel.AddListener(b.Hear);

        // Same object but another method, so B's Hear subscription must survive, as "B:7" shows
        // below.
        channel.RemoveListener(b.HearOnceThenLeave); // never added: nothing happens
        channel.RemoveListener(a.Hear);
        channel.Raise(7);

        Assert.Equal(["B:7"], heard);
    }
}
