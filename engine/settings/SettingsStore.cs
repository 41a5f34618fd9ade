using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velvetine.Engine;

/// <summary>
/// The player's stored settings: integers, floats and texts by key, kept in memory and written to a JSON file
/// only on <see cref="Save"/> (and when the host shuts down). A value read with the wrong type gives the
/// caller's default, as if the key were absent. Without a file path the store lives in memory only.
/// An unreadable file (whatever the reader throws on it) is copied aside to "name.bad" and the game starts
/// from defaults rather than failing; one unreadable value costs only that setting.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    public SettingsStore(EngineLog log, string? filePath = null)
    {
        this.log = log;
        FilePath = filePath;
        Load();
    }

    /// <summary>The file the store saves to, or null for a store held in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when something changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public IEnumerable<string> Keys => values.Keys;

    public bool HasKey(string key)
    {
        return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        return values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        return values.TryGetValue(key, out var value) && value is float number ? number : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        return values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        Put(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Put(key, value);
    }

    public void SetString(string key, string value)
    {
        Put(key, value ?? "");
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file through a temporary file and an atomic rename. Returns false (and logs)
    /// when the file cannot be written; the previous file then stays as it was.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, ToJson());
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"[Settings] Could not save {FilePath}: {ex.Message}");
            return false;
        }
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        values[key] = value;
        IsDirty = true;
    }

    private string ToJson()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int number:
                    ints[key] = number;
                    break;
                case float number:
                    floats[key] = float.IsFinite(number) ? JsonValue.Create(number) : JsonValue.Create(number.ToString(CultureInfo.InvariantCulture));
                    break;
                case string text:
                    strings[key] = text;
                    break;
            }
        }

        var root = new JsonObject { ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 4 });
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true }) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            ReadSection(root, "ints", node => node.GetValue<int>());
            ReadSection(root, "floats", ReadFloat);
            ReadSection(root, "strings", node => node.GetValue<string>());
        }
#pragma warning disable CA1031 // Whatever the reader throws (repeated keys and broken escapes surface late, as other exceptions), the file is unreadable and the game starts.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            values.Clear();
            log.Warning($"[Settings] Could not read {FilePath} ({ex.Message}); starting from defaults.");
            SetAside(FilePath);
        }
    }

    private void ReadSection(JsonObject root, string name, Func<JsonValue, object> read)
    {
        if (root[name] is not JsonObject section)
        {
            return;
        }

        foreach (var (key, node) in section)
        {
            try
            {
                if (node is JsonValue value)
                {
                    values[key] = read(value);
                }
            }
            catch (Exception ex) when (ex is InvalidOperationException or FormatException)
            {
                // One bad entry costs only that setting, not the player's whole file.
                log.Warning($"[Settings] Ignored the unreadable setting '{key}' in {FilePath}.");
            }
        }
    }

    private static object ReadFloat(JsonValue value)
    {
        if (value.TryGetValue<string>(out var text))
        {
            return float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return value.GetValue<float>();
    }

    private void SetAside(string path)
    {
        try
        {
            File.Copy(path, path + ".bad", overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"[Settings] Could not keep a copy of the unreadable file: {ex.Message}");
        }
    }
}
