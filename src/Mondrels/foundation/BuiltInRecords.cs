namespace Mondrels.Foundation;

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine;

/// <summary>
/// Reads the JSON records shipped under the built-in resources (edition, options, bosses).
/// The engine's resource roots are searched first; the app's own "Resources" folder beside the
/// assembly is the fallback, so tools and tests that never set up roots read the same files.
/// </summary>
internal static class BuiltInRecords
{
    // Frozen at once: shared by every engine context, so no one may change it.
    internal static readonly JsonSerializerOptions Json = Frozen(new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    });

    private static JsonSerializerOptions Frozen(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    /// <summary>
    /// The record's text, or null when no root holds it. Outside any engine context (a tool's own
    /// tables) only the app's own copy beside the program is read.
    /// </summary>
    public static string? LoadText(string path)
    {
        var file = EngineContext.CurrentOrNull is null ? null : Resources.Resolve(path, ".json");
        if (file is null)
        {
            var own = Path.Combine(AppContext.BaseDirectory, "Resources", path + ".json");
            if (File.Exists(own))
                file = own;
        }
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>The record deserialised; throws with the resource path when it is missing or malformed.</summary>
    public static T Load<T>(string path) => Load(path, text => JsonSerializer.Deserialize<T>(text, Json));

    /// <summary>As <see cref="Load{T}(string)"/>, with the reader made at build time (<see cref="RecordsJson"/>).</summary>
    public static T Load<T>(string path, JsonTypeInfo<T> reader) => Load(path, text => JsonSerializer.Deserialize(text, reader));

    private static T Load<T>(string path, Func<string, T?> read)
    {
        var text = LoadText(path)
            ?? throw new InvalidOperationException($"built-in record '{path}' is missing from the resources; rebuild the app");
        try
        {
            return read(text)
                ?? throw new InvalidOperationException($"built-in record '{path}' is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"built-in record '{path}' is malformed: {e.Message}", e);
        }
    }
}
