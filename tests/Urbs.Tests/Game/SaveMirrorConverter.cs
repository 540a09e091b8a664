/*
 * Rebuilds an object graph in another set of types whose fields have the same names. Each Convert
 * call starts a fresh converter, and Copy picks the way to copy from the target type, calling
 * itself for elements and fields. The copies made so far are shared by the whole call, which keeps
 * shared objects shared and lets cycles end.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Urbs.Tests.Game;

/// <summary>
/// Copies a graph between the game's save records and the mirror types (either way) by field name:
/// enumerations by number, lists with their capacity, dictionaries in order, shared objects shared.
/// </summary>
public sealed class SaveMirrorConverter
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Keyed by identity, so two equal but separate objects get separate copies.
    /// </summary>
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    private SaveMirrorConverter()
    {
    }

    public static object? Convert(object? value, Type target) => new SaveMirrorConverter().Copy(value, target);

    public static T Convert<T>(object value) => (T)Convert(value, typeof(T))!;

    private object? Copy(object? value, Type target)
    {
        if (value == null) return null;
        if (target.IsEnum) return Enum.ToObject(target, System.Convert.ToInt32(value));
        // A target of type object gives no type to convert to, so the value is passed on as it is.
        if (target.IsPrimitive || target == typeof(string) || target == typeof(object)) return value;
        // Structs come before the lookup because a boxed value has no identity worth keeping.
        if (target.IsValueType) return CopyRecord(value, target);
        if (copies.TryGetValue(value, out var copy)) return copy;
        if (target.IsArray) return CopyArray((Array)value, target.GetElementType()!);
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>)) return CopyList((IList)value, target);
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return CopyDictionary((IDictionary)value, target);
        return CopyRecord(value, target);
    }

    private Array CopyArray(Array source, Type element)
    {
        var result = Array.CreateInstance(element, source.Length);
        // Registered before its elements are copied, so an element that leads back here finds this
        // copy.
        copies.Add(source, result);
        for (int i = 0; i < source.Length; i++) result.SetValue(Copy(source.GetValue(i), element), i);
        return result;
    }

    private IList CopyList(IList source, Type target)
    {
        // IList does not expose the capacity, and the formatter writes the whole backing array,
        // spare slots included.
        int capacity = (int)source.GetType().GetProperty("Capacity")!.GetValue(source)!;
        var result = (IList)Activator.CreateInstance(target, capacity)!;
        copies.Add(source, result);
        var element = target.GetGenericArguments()[0];
        foreach (var item in source) result.Add(Copy(item, element));
        return result;
    }

    private IDictionary CopyDictionary(IDictionary source, Type target)
    {
        var result = (IDictionary)Activator.CreateInstance(target)!;
        copies.Add(source, result);
        var arguments = target.GetGenericArguments();
        foreach (DictionaryEntry entry in source) result.Add(Copy(entry.Key, arguments[0])!, Copy(entry.Value, arguments[1]));
        return result;
    }

    private object CopyRecord(object source, Type target)
    {
        // No constructor runs, so no default values appear; the loop sets the fields from the
        // source and throws if one is missing there.
        var result = RuntimeHelpers.GetUninitializedObject(target);
        if (!target.IsValueType) copies.Add(source, result);
        foreach (var field in target.GetFields(InstanceFields))
        {
            var from = source.GetType().GetField(field.Name, InstanceFields)
                ?? throw new InvalidOperationException($"{source.GetType().Name} has no field {field.Name}");
            field.SetValue(result, Copy(from.GetValue(source), field.FieldType));
        }
        return result;
    }
}
