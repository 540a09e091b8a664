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
            if (extra != null) { channel!.AddListener(extra); extra = null; }
        }
    }

    private static (HeadlessHost host, Scene scene) Start()
    {
        var host = new HeadlessHost();
        var scene = host.CreateScene();
        host.Load(scene);
        return (host, scene);
    }

    private static Listener Add(Scene scene, string name, List<string> heard, EventChannel<int> channel)
    {
        var obj = new SceneObject(name);
        var l = obj.AddComponent(new Listener { heard = heard, channel = channel });
        scene.Add(obj);
        return l;
    }

    [Fact]
    public void RemovalDuringDeliveryCountsFromTheNextEvent()
    {
        var (host, scene) = Start();
        using var _ = host;
        var heard = new List<string>();
        var channel = new EventChannel<int>();
        var a = Add(scene, "A", heard, channel);
        var b = Add(scene, "B", heard, channel);
        channel.AddListener(a.HearOnceThenLeave);
        channel.AddListener(b.Hear);
        // A removes B during delivery too: B still hears this event.
        channel.AddListener(v => channel.RemoveListener(b.Hear));

        channel.Raise(1);
        channel.Raise(2);

        Assert.Equal(["A:1", "B:1"], heard);
        Assert.Equal(1, channel.listenerCount);
    }

    [Fact]
    public void AdditionDuringDeliveryHearsOnlyLaterEventsInAddOrder()
    {
        var (host, scene) = Start();
        using var _ = host;
        var heard = new List<string>();
        var channel = new EventChannel<int>();
        var a = Add(scene, "A", heard, channel);
        var late = Add(scene, "Late", heard, channel);
        a.extra = late.Hear;
        channel.AddListener(a.HearAndAdd);

        channel.Raise(1);
        channel.Raise(2);

        Assert.Equal(["A:1", "A:2", "Late:2"], heard);
    }

    [Fact]
    public void ListenersOfDestroyedObjectsDropOutAtTheEndOfTheFrame()
    {
        var (host, scene) = Start();
        using var _ = host;
        var heard = new List<string>();
        var channel = new EventChannel<int>();
        var a = Add(scene, "A", heard, channel);
        var b = Add(scene, "B", heard, channel);
        channel.AddListener(a.Hear);
        channel.AddListener(b.Hear);

        a.sceneObject.Destroy();
        channel.Raise(1); // destroy is pending until the frame ends: A still hears
        host.Step();
        channel.Raise(2);

        Assert.Equal(["A:1", "B:1", "B:2"], heard);
        Assert.Equal(1, channel.listenerCount);
    }

    [Fact]
    public void RemoveTakesTheSameObjectAndMethodOnly()
    {
        var (host, scene) = Start();
        using var _ = host;
        var heard = new List<string>();
        var channel = new EventChannel<int>();
        var a = Add(scene, "A", heard, channel);
        var b = Add(scene, "B", heard, channel);
        channel.AddListener(a.Hear);
        channel.AddListener(b.Hear);

        channel.RemoveListener(b.HearOnceThenLeave); // never added: nothing happens
        channel.RemoveListener(a.Hear);
        channel.Raise(7);

        Assert.Equal(["B:7"], heard);
    }
}
