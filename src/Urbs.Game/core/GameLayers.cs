using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// The game's collision layers. Tiles and bridges stand on the ground layer, pickups on the
/// interaction layer, stones on the resource layer and stores on the store layer; the ground probes
/// and tap picking cast against these. The names are given to the engine's registry as soon as the
/// game's code is loaded, so a look-up by name works in every host (window, headless run, tests).
/// </summary>
public static class GameLayers
{
    public const int Ground = 6;
    public const int Interaction = 7;
    public const int Resource = 8;
    public const int Store = 9;
    public const int PathFinder = 10;

    /// <summary>Every layer the game names, with its number.</summary>
    public static readonly IReadOnlyList<(string name, int layer)> table =
    [
        (nameof(Ground), Ground),
        (nameof(Interaction), Interaction),
        (nameof(Resource), Resource),
        (nameof(Store), Store),
        (nameof(PathFinder), PathFinder),
    ];

    /// <summary>Gives the engine the game's layer names; running it again changes nothing.</summary>
    public static void Register()
    {
        foreach (var (name, layer) in table) Layers.Register(name, layer);
    }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The game's code is the application's: its layer names must be known before any of it runs, in every host.")]
    internal static void RegisterOnLoad() => Register();
}
