using System.Globalization;
using Urbs.Platform;

namespace Urbs.Game;

/// <summary>
/// An authoring tool: gives tagged objects unique, time-stamped names ("Ground-210805215329196",
/// "Store-210805215329005-StoneStore") on its first activation. Names are save keys, so it must
/// never run in a scene that players' saved games refer to.
/// </summary>
public sealed class Renamer : Component
{
    public string[] renameTags = ["Ground", "Stone", "Store", "Farm", "Horse", "StaticResource", "RegenerationGroup"];
    public string[] keepOriginalName = ["Store", "Farm", "StaticResource"];

    protected override void OnStart()
    {
        string year = runtime.services.clock.now.ToString("yy", CultureInfo.InvariantCulture);
        foreach (var tagName in renameTags)
        {
            var objects = scene!.FindAllWithTag(tagName);
            for (int i = 0; i < objects.Count; i++) Rename(objects[i], tagName, i, year);
        }
    }

    private void Rename(SceneObject obj, string tagName, int index, string year)
    {
        var prefix = obj.name.Contains("Bridge", StringComparison.Ordinal) ? "Bridge" : tagName;
        if (obj.name.Contains(prefix + "-" + year, StringComparison.Ordinal)) return;
        var newName = prefix + "-" + Utilities.GetNameTime() + index.ToString("000", CultureInfo.InvariantCulture);
        if (keepOriginalName.Contains(tagName)) newName += "-" + obj.name;
        obj.name = newName;
    }
}
