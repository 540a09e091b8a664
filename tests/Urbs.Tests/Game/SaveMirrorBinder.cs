/*
 * Lets the reference formatter read a save into the mirror types: BindToType joins both names into
 * an assembly-qualified one, and Type.GetType asks the two resolvers about it and about its
 * generic arguments.
 */
using System.Reflection;
using System.Runtime.Serialization;

namespace Urbs.Tests.Game;

/// <summary>Resolves the file's class names, generic ones included, to the mirror types when the reference formatter reads.</summary>
public sealed class SaveMirrorBinder : SerializationBinder
{
    private readonly Assembly mirror;

    public SaveMirrorBinder(Assembly mirror) => this.mirror = mirror;

    public override Type? BindToType(string assemblyName, string typeName)
    {
        return Type.GetType($"{typeName}, {assemblyName}", ResolveAssembly, ResolveType, throwOnError: true);
    }

    /// <summary>
    /// Any assembly beyond these two throws, so an unexpected name fails the test.
    /// </summary>
    private Assembly ResolveAssembly(AssemblyName name) => name.Name switch
    {
        "Assembly-CSharp" => mirror,
        "mscorlib" => typeof(object).Assembly,
        _ => throw new InvalidOperationException($"unexpected assembly {name}"),
    };

    private static Type? ResolveType(Assembly? assembly, string name, bool ignoreCase) => assembly?.GetType(name, throwOnError: true, ignoreCase);
}
