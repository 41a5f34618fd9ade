using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velvetine.Simulation;

/// <summary>
/// The JSON text of a career save record. Every public field is a key named as the field, in declaration
/// order; a key missing from a text keeps the record's default; unknown keys are ignored; a stored list
/// replaces the default list; enums are numbers; NaN and the infinities are written as "NaN", "Infinity" and
/// "-Infinity" so that a damaged number never makes a save fail. Reading is lenient with what players type
/// by hand (comments, trailing commas, numbers in quotes); anything else unreadable throws
/// <see cref="JsonException"/>, which the load safety reports as a damaged file.
/// </summary>
public static class CareerSaveJson
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The record as pretty-printed JSON text.</summary>
    public static string Write(CareerSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonSerializer.Serialize(data, Options);
    }

    /// <summary>Reads a record from text; null when the text holds null. Throws <see cref="JsonException"/> on damaged text.</summary>
    public static CareerSaveData? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize<CareerSaveData>(text.TrimStart('\uFEFF'), Options);
    }

    /// <summary>Any of the career's plain records as JSON text, with the same rules.</summary>
    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Any of the career's plain records from JSON text, with the same rules.</summary>
    public static T? Read<T>(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize<T>(text.TrimStart('\uFEFF'), Options);
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals | JsonNumberHandling.AllowReadingFromString,
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.MakeReadOnly();
        return options;
    }

    // The records' data is their fields; computed properties (such as a configuration's home venue) are not keys.
    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
