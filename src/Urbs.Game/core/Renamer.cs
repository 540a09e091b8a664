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
    public IReadOnlyList<string> renameTags = GameTags.renamed;
    public IReadOnlyList<string> keepOriginalName = GameTags.renamedKeepingName;

    /// <summary>Bridges are tagged as tiles but named apart, so a tile can tell the two by name.</summary>
    private const string BridgePrefix = "Bridge";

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
        var prefix = obj.name.Contains(BridgePrefix, StringComparison.Ordinal) ? BridgePrefix : tagName;
        if (obj.name.Contains(prefix + "-" + year, StringComparison.Ordinal)) return;
        var newName = prefix + "-" + Utilities.GetNameTime() + index.ToString("000", CultureInfo.InvariantCulture);
        if (keepOriginalName.Contains(tagName)) newName += "-" + obj.name;
        obj.name = newName;
    }
}
