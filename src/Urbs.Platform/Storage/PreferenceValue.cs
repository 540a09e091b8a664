namespace Urbs.Platform;

/// <summary>One stored preference: a 32-bit integer, a float or a string, keeping which it is.</summary>
internal readonly struct PreferenceValue
{
    public enum Kind { Int, Float, String }

    private readonly string? _stringValue;

    private PreferenceValue(Kind kind, int intValue, float floatValue, string? stringValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        _stringValue = stringValue;
    }

    public Kind kind { get; }

    public int intValue { get; }

    public float floatValue { get; }

    public string stringValue => _stringValue ?? "";

    public static PreferenceValue Of(int value) => new(Kind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(Kind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(Kind.String, 0, 0f, value);

    /// <summary>Same kind and same stored value (floats compared bit for bit, so −0 and 0 differ).</summary>
    public bool IsSameAs(PreferenceValue other) => kind == other.kind && kind switch
    {
        Kind.Int => intValue == other.intValue,
        Kind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
    };
}
