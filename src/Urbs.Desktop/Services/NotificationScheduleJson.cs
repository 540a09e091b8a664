using System.Text.Json.Serialization;

namespace Urbs.Desktop;

/// <summary>
/// The notification schedule's JSON form, generated at compile time so that reading and writing it
/// needs no reflection (the native build has none to spare).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(NotificationScheduleFile))]
internal sealed partial class NotificationScheduleJson : JsonSerializerContext;
