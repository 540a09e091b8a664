/*
 * Turns object graphs into bytes and back with BinaryFormatter, in memory, as a second
 * implementation for tests to compare save data with.
 */
using System.Runtime.Serialization.Formatters.Binary;

namespace Urbs.Tests.Game;

/// <summary>The runtime's reference binary formatter (the compatibility package, used by the tests only).</summary>
public static class SaveReferenceFormatter
{
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    /// <summary>
    /// The binder is given the mirror's assembly to resolve the type names found in the bytes.
    /// </summary>
    public static object Deserialize(byte[] bytes, SaveMirrorTypes mirror)
    {
        using var stream = new MemoryStream(bytes);
#pragma warning disable SYSLIB0011
        return new BinaryFormatter { Binder = new SaveMirrorBinder(mirror.assembly) }.Deserialize(stream);
#pragma warning restore SYSLIB0011
    }
}
