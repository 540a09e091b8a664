using System.Numerics;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// What the barn adds to a store: the horse that stands beside it after a delivery (hidden until
/// then) and the hint over it once it is bought, "Ride the horse here" (hidden until then).
/// </summary>
internal static class BarnPrefab
{
    public const string SubmittedHorseName = "SubmittedHorse";
    public const string UnlockInfoName = "BarnUnlockInfo";

    public static BarnStore AddBarn(SceneObject store)
    {
        var barn = store.AddComponent<BarnStore>();
        var horse = store.Attach(HorsePrefab.Look(SubmittedHorseName)).Inactive();
        horse.transform.localPosition = new Vector3(-1.1f, 0f, 0f);
        horse.transform.localScale = new Vector3(0.8f);
        barn.submittedHorseBody = horse;
        var info = Shapes.Node(UnlockInfoName, new Vector3(0f, 2.6f, 0f), store);
        info.AddComponent<FaceCamera>();
        WorldText.Label(info, "Text", Vector3.Zero, 0.4f, TextAlignment.MiddleCenter).Localize(TextId.RideHorseHere);
        barn.barnUnlockInfo = info.Inactive();
        return barn;
    }
}
