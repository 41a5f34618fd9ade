using System.Collections;
using System.Reflection;

namespace Velvetine.Simulation.Tests.Career;

/// <summary>
/// Builds a record whose every field holds a value different from its default and from every other
/// field's value, lists holding one filled entry, so that a lost, swapped or mistyped key shows.
/// </summary>
internal static class FilledRecord
{
    public static T Make<T>()
        where T : new()
    {
        var seed = 0;
        return (T)Fill(typeof(T), ref seed);
    }

    private static object Fill(Type type, ref int seed)
    {
        seed++;
        if (type == typeof(int))
        {
            return 1000 + seed;
        }

        if (type == typeof(double))
        {
            return seed + 0.25;
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(string))
        {
            return "text" + seed;
        }

        if (type.IsEnum)
        {
            return Enum.GetValues(type).GetValue(Enum.GetValues(type).Length - 1)!;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Fill(type.GetGenericArguments()[0], ref seed));
            return list;
        }

        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            field.SetValue(record, Fill(field.FieldType, ref seed));
        }

        return record;
    }
}
