/*
 * Builds tuning records by reflection and compares them field by field, so a test can show that no
 * public field is lost on the way through a file and a copy. Filled walks a type with Fill, which
 * threads one running number through the whole object graph so that the values tell the fields
 * apart. FirstDifference walks two graphs side by side and returns the path where they part, while
 * SharesNothing checks by reference that two copies are independent. All three see public instance
 * fields alone, through Fields.
 */
using System.Collections;
using System.Reflection;

namespace Velvetine.Presentation.Tests.Data;

/// <summary>
/// Records for the tuning round trips: one whose every public field, nested records and list entries
/// included, holds a value unlike its default and unlike every other field's, and a deep comparison
/// that names the first field that differs.
/// </summary>
internal static class TuningRecords
{
    public static T Filled<T>()
        where T : new()
    {
        var serial = 0;
        return (T)Fill(typeof(T), ref serial);
    }

    /// <summary>The path of the first field whose value differs (for example "venues[1].capacity"), or null.</summary>
    public static string? FirstDifference(object? expected, object? actual, string path = "")
    {
        // Two nulls count as equal; a null on one side alone is a difference at this very path.
        if (expected is null || actual is null)
        {
            return expected is null && actual is null ? null : path;
        }

        var type = expected.GetType();
        if (type != actual.GetType())
        {
            return path;
        }

        if (type.IsPrimitive || type.IsEnum || type == typeof(string))
        {
            return expected.Equals(actual) ? null : path;
        }

        if (expected is IList list)
        {
            var other = (IList)actual;
            // Counts are compared first, so other[i] below stays in range; 2 entries against 1 at
            // "venues" give "venues.Count".
            if (list.Count != other.Count)
            {
                return path + ".Count";
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (FirstDifference(list[i], other[i], $"{path}[{i}]") is { } found)
                {
                    return found;
                }
            }

            return null;
        }

        foreach (var field in Fields(type))
        {
            if (FirstDifference(field.GetValue(expected), field.GetValue(actual), Join(path, field.Name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True when the two records hold no list, array or nested record in common.</summary>
    public static bool SharesNothing(object a, object b)
    {
        foreach (var field in Fields(a.GetType()))
        {
            var x = field.GetValue(a);
            var y = field.GetValue(b);
            if (x is null || y is null || field.FieldType.IsValueType || x is string)
            {
                continue;
            }

            // A list or array is judged by its own reference alone, while a nested record is also
            // entered.
            if (ReferenceEquals(x, y) || (x is not IList && !SharesNothing(x, y)))
            {
                return false;
            }
        }

        return true;
    }

    public static IEnumerable<FieldInfo> Fields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static object Fill(Type type, ref int serial)
    {
        // Containers take a number too: for a record with an int and then a double field, the
        // record takes 1, the int becomes 1002 and the double 3.125.
        serial++;
        if (type == typeof(int))
        {
            return 1000 + serial;
        }

        if (type == typeof(double))
        {
            return serial + 0.125;
        }

        if (type == typeof(float))
        {
            // The fractions .375 and .125 keep floats and doubles apart, and both are exact in
            // binary, so rounding cannot blur a comparison.
            return serial + 0.375f;
        }

        if (type == typeof(bool))
        {
            return serial % 2 == 0;
        }

        if (type == typeof(string))
        {
            return "text" + serial;
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            return values.GetValue(serial % values.Length)!;
        }

        if (type.IsArray)
        {
            // Two entries with different numbers let a dropped entry show, and for numbers and
            // texts a swapped one too.
            var array = Array.CreateInstance(type.GetElementType()!, 2);
            for (var i = 0; i < array.Length; i++)
            {
                array.SetValue(Fill(type.GetElementType()!, ref serial), i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Fill(type.GetGenericArguments()[0], ref serial));
            list.Add(Fill(type.GetGenericArguments()[0], ref serial));
            return list;
        }

        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) != null && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var field in Fields(type))
            {
                var value = Fill(field.FieldType, ref serial);
                // A bool or enum can land on the value the constructor already gave, which would
                // hide a lost field. The bool is flipped; the enum is filled again with the next
                // number, which picks the next of its values.
                if (field.FieldType == typeof(bool) && Equals(field.GetValue(record), value))
                {
                    value = !(bool)value;
                }
                else if (field.FieldType.IsEnum && Equals(field.GetValue(record), value))
                {
                    value = Fill(field.FieldType, ref serial);
                }

                field.SetValue(record, value);
            }

            return record;
        }

        // Failing here keeps a field of a new type from silently staying at its default.
        throw new NotSupportedException($"No filled value for {type}: teach the round-trip record this type.");
    }
}
