/*
 * Reads an enumeration's members by reflection and returns them as records sorted by value.
 */
using System.ComponentModel;
using System.Reflection;

namespace Veltaro.Game;

/// <summary>Lists the members of an enumeration.</summary>
public static class EnumberHelper
{
    /// <summary>One record per member, in ascending order of value.</summary>
    public static List<EnumberEntity> EnumToList<T>() where T : struct, Enum
    {
        var list = new List<EnumberEntity>();
        // The public static filter leaves out the instance field that holds the enum's underlying
        // value.
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            list.Add(new EnumberEntity
            {
                EnumName = field.Name,
                EnumValue = Convert.ToInt32(field.GetValue(null)),
                Desction = field.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "",
            });
        }
        // The sort is not stable, so members sharing a value may come in either order.
        list.Sort((a, b) => a.EnumValue.CompareTo(b.EnumValue));
        return list;
    }
}
