using System.Text.Json.Serialization;

namespace Urbs.Game;

/// <summary>The JSON form of the lists kept in the preferences, generated at compile time (no reflection).</summary>
[JsonSerializable(typeof(List<string>))]
[JsonSerializable(typeof(List<int>))]
internal sealed partial class PreferenceListJson : JsonSerializerContext;
