using Urbs.Game;
using Urbs.Platform;

namespace Urbs.Tests.Game;

/// <summary>
/// A fresh process for one test: a headless runtime with fakes and its own data folder, and the
/// static game state forgotten. <see cref="Start"/> runs the configuration start-up.
/// </summary>
public sealed class GameProcessFixture : IDisposable
{
    public GameProcessFixture(string? dataFolder = null)
    {
        GameProcess.Reset();
        host = new HeadlessHost(dataFolderPath: dataFolder);
        host.runtime.appVersion = "1.3.0";
        host.runtime.logSink = log.Add;
        scene = host.CreateScene("Map-Test");
        host.Load(scene);
    }

    public HeadlessHost host { get; }
    public Scene scene { get; }
    public List<string> log { get; } = new();
    public PreferenceStore prefs => host.runtime.preferences;

    /// <summary>Runs the start-up as the map loader does, optionally on a given map scene name.</summary>
    public GameProcessFixture Start(string? sceneName = null)
    {
        if (sceneName != null) Config.sceneName = sceneName;
        Config.Init();
        return this;
    }

    /// <summary>Records what a channel delivers, in order, into one shared list.</summary>
    public sealed class Listener : Component
    {
        public List<string> heard = new();
        public void Wallet(WalletItem item) => heard.Add($"wallet {item}");
        public void Game(GameEventType type) => heard.Add($"game {type}");
        public void Trader(TradeBox box) => heard.Add($"trade {string.Join(";", box.items)} at {box.pos}");
    }

    public Listener Listen()
    {
        var obj = new SceneObject("Listener");
        var listener = obj.AddComponent<Listener>();
        scene.Add(obj);
        Gamification.walletEvent.AddListener(listener.Wallet);
        Gamification.gameEvent.AddListener(listener.Game);
        Gamification.traderEvent.AddListener(listener.Trader);
        return listener;
    }

    public void Dispose()
    {
        host.Dispose();
        GameProcess.Reset();
    }
}
