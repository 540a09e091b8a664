using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// Small world-space icons of the goods for labels and pickups: each good has its own shape and
/// colour (a gold coin, a grey block of stone, a white column drum of marble, a sheaf of wheat ...),
/// so a player tells them apart at a glance without reading.
/// </summary>
internal static class GoodIcon3D
{
    public static SceneObject Build(string name, WalletItem good, float size)
    {
        var icon = new SceneObject(name);
        var s = new Vector3(size);
        var color = WorldColors.CurrencyColor(good);
        switch (good)
        {
            case WalletItem.Gold:
            case WalletItem.Crown:
                icon.Attach(Shapes.Shape("Coin", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(size, size * 0.12f, size), color, new Vector3(90f, 0, 0)));
                break;
            case WalletItem.Stone:
            case WalletItem.Coal:
            case WalletItem.Clay:
                icon.Attach(Shapes.Shape("Block", PrimitiveType.Cube, Vector3.Zero, s * 0.75f, color, new Vector3(10f, 30f, 0)));
                break;
            case WalletItem.Marble:
                icon.Attach(Shapes.Shape("Drum", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(size * 0.7f, size * 0.5f, size * 0.7f), color));
                break;
            case WalletItem.Diamond:
                icon.Attach(Shapes.Shape("Gem", PrimitiveType.Cube, Vector3.Zero, s * 0.6f, color, new Vector3(45f, 0, 45f)));
                break;
            case WalletItem.Wheat:
            case WalletItem.Grape:
                icon.Attach(Shapes.Shape("Bunch", PrimitiveType.Sphere, Vector3.Zero, new Vector3(size * 0.55f, size * 0.8f, size * 0.55f), color));
                break;
            default:
                icon.Attach(Shapes.Shape("Ball", PrimitiveType.Sphere, Vector3.Zero, s * 0.7f, color));
                break;
        }
        return icon;
    }
}
