/*
 * Compares two object graphs recursively and fails at the first difference, naming the path to it,
 * such as root.wallet[Gold]. Same deals with nulls and types first, then picks one way to compare:
 * by value, as a dictionary, as a list or field by field. It ends quietly when the graphs match.
 */
using System.Collections;
using System.Reflection;

namespace Urbs.Tests.Game;

/// <summary>Deep comparison of two graphs field by field (private fields too), lists by content, dictionaries in order.</summary>
public static class SaveGraphAssert
{
    /// <summary>
    /// NonPublic brings in private state, including the fields behind auto-properties.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Same(object? expected, object? actual, string path = "root")
    {
        // Fail throws, so past this block both values are known to be non-null, and past the type
        // check the casts to IDictionary and IList hold.
        if (expected == null || actual == null)
        {
            if (expected != null || actual != null) Fail(path, expected, actual);
            return;
        }
        var type = expected.GetType();
        if (type != actual.GetType()) Fail(path, type, actual.GetType());
        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            if (!expected.Equals(actual)) Fail(path, expected, actual);
        }
        else if (expected is IDictionary expectedTable)
        {
            // Dictionaries and lists are caught before the field walk, which would otherwise
            // compare buckets, capacity and version counters that may differ between equal
            // collections. Pairs are matched by position, so a changed order fails.
            var expectedPairs = Entries(expectedTable);
            var actualPairs = Entries((IDictionary)actual);
            if (expectedPairs.Length != actualPairs.Length) Fail(path + ".Count", expectedPairs.Length, actualPairs.Length);
            for (int i = 0; i < expectedPairs.Length; i++)
            {
                Same(expectedPairs[i].Key, actualPairs[i].Key, $"{path}[{i}].key");
                Same(expectedPairs[i].Value, actualPairs[i].Value, $"{path}[{expectedPairs[i].Key}]");
            }
        }
        else if (expected is IList expectedList)
        {
            var actualList = (IList)actual;
            if (expectedList.Count != actualList.Count) Fail(path + ".Count", expectedList.Count, actualList.Count);
            for (int i = 0; i < expectedList.Count; i++) Same(expectedList[i], actualList[i], $"{path}[{i}]");
        }
        else
        {
            // No visited objects are remembered, so the graphs must have no cycles. An object
            // reachable by two paths is compared twice.
            foreach (var field in type.GetFields(InstanceFields)) Same(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}");
        }
    }

    /// <summary>
    /// Enumerating through IDictionary yields DictionaryEntry values for any key type, and the
    /// array lets two tables be walked by index.
    /// </summary>
    private static DictionaryEntry[] Entries(IDictionary table)
    {
        var entries = new List<DictionaryEntry>();
        foreach (DictionaryEntry entry in table) entries.Add(entry);
        return entries.ToArray();
    }

    private static void Fail(string path, object? expected, object? actual) =>
        Assert.Fail($"{path}: expected {expected ?? "null"}, got {actual ?? "null"}");
}
