using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Velvetine.Engine;

/// <summary>
/// Reads and writes plain data records as JSON: public fields (and public settable properties) map to keys
/// of the same name, keys missing from the text keep the record's defaults, unknown keys are ignored, a
/// list in the text replaces the record's list rather than adding to it, output is pretty-printed, and
/// NaN and the infinities are written as "NaN", "Infinity" and "-Infinity" and read back.
/// </summary>
public static class JsonData
{
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);

    public static string ToJson<T>(T value, bool prettyPrint = true)
    {
        return JsonSerializer.Serialize(value, prettyPrint ? Pretty : Compact);
    }

    /// <summary>Reads a record; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? FromJson<T>(string json)
    {
        return JsonSerializer.Deserialize<T>(json, Pretty);
    }

    public static object? FromJson(string json, Type type)
    {
        return JsonSerializer.Deserialize(json, type, Pretty);
    }

    /// <summary>Reads a record without throwing; error holds a short reason when it fails.</summary>
    public static bool TryFromJson<T>(string? json, [NotNullWhen(true)] out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty text";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(json, Pretty);
            if (value is null)
            {
                error = "the text holds null";
                return false;
            }

            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>Copies the keys present in the text onto an existing record; everything else stays as it is.</summary>
    public static void Overwrite<T>(string json, T target)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var source = JsonSerializer.Deserialize<JsonElement>(json, Pretty);
        if (source.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("Expected a JSON object.");
        }

        var info = Pretty.GetTypeInfo(target.GetType());
        foreach (var property in info.Properties)
        {
            if (property.Set is null || !source.TryGetProperty(property.Name, out var element))
            {
                continue;
            }

            property.Set(target, element.Deserialize(property.PropertyType, Pretty));
        }
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(SkipReadOnlyProperties);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            IndentSize = 4,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Computed, get-only properties are not data: leave them out of the text.</summary>
    private static void SkipReadOnlyProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider is PropertyInfo property && property.GetSetMethod() is null)
            {
                info.Properties.RemoveAt(i);
            }
        }
    }
}
