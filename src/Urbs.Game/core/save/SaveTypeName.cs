namespace Urbs.Game;

/// <summary>
/// A class name as the save file spells it (<see cref="written"/>: generic arguments carry their
/// assembly), without any assembly (<see cref="plain"/>, what reading matches on), and short for
/// messages (<see cref="display"/>: Dictionary&lt;String, SectionData&gt;).
/// </summary>
internal readonly record struct SaveTypeName(string written, string plain, string display, string assembly)
{
    public const string GameAssembly = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string SystemAssembly = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static SaveTypeName Game(string name) => new(name, name, name, GameAssembly);

    public static SaveTypeName System(string name) => new(name, name, name[(name.LastIndexOf('.') + 1)..], SystemAssembly);

    /// <summary>The runtime's generic form: definition`n[[arg, assembly],[arg, assembly]].</summary>
    public static SaveTypeName Generic(string definition, params SaveTypeName[] arguments)
    {
        var written = string.Join(",", arguments.Select(a => $"[{a.written}, {a.assembly}]"));
        var plain = string.Join(",", arguments.Select(a => $"[{a.plain}]"));
        var shortName = definition[(definition.LastIndexOf('.') + 1)..definition.IndexOf('`')];
        var display = $"{shortName}<{string.Join(", ", arguments.Select(a => a.display))}>";
        return new SaveTypeName($"{definition}[{written}]", $"{definition}[{plain}]", display, SystemAssembly);
    }

    public SaveTypeName ArrayOf() => new(written + "[]", plain + "[]", display + "[]", assembly);

    public bool isSystem => assembly == SystemAssembly;
}
