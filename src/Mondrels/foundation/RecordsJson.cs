namespace Mondrels.Foundation;

using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The readers of the built-in records read at start (the boss list, the edition and its
/// settings), made when the app is built: reading them at run time then takes no reflection over
/// their types. The same reading rules as <see cref="BuiltInRecords.Json"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(BossSettings.BossList))]
[JsonSerializable(typeof(MondrelsSettings))]
[JsonSerializable(typeof(MondrelsSettings.EditionRecord))]
internal sealed partial class RecordsJson : JsonSerializerContext;
