/*
 * Walks a copied component's fields by reflection and swaps what the map knows, original to copy.
 * Remap takes the fields from FieldsToFix, which caches them per concrete type, and sends single
 * values, array items and list items through MapValue. The map must already hold the pairs of the
 * copied hierarchy, since a value without an entry is kept as it is.
 */
using System.Collections;
using System.Reflection;

namespace Tilefall.Platform;

/// <summary>
/// Points the fields of a copied component at the copies of what they referred to inside the copied
/// hierarchy; references to anything outside stay as they were. Lists and arrays are copied, not shared.
/// </summary>
internal static class ReferenceRemapper
{
    private static readonly Dictionary<Type, FieldInfo[]> FixupFields = [];

    public static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsToFix(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case Array array:
                    // Clone copies only the slots, so the items still point at the originals: with
                    // a mapped to b, [a, null, x] becomes [b, null, x].
                    var newArray = (Array)array.Clone();
                    for (var i = 0; i < newArray.Length; i++)
                    {
                        if (newArray.GetValue(i) is { } item)
                        {
                            newArray.SetValue(MapValue(item, map), i);
                        }
                    }

                    field.SetValue(copy, newArray);
                    break;
                case IList list when value.GetType().IsGenericType:
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        // Nulls are added too, so each item keeps its index.
                        newList.Add(item is null ? null : MapValue(item, map));
                    }

                    field.SetValue(copy, newList);
                    break;
                default:
                    field.SetValue(copy, MapValue(value, map));
                    break;
            }
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        // A handler bound to a component inside the copied hierarchy must call the copy's component.
        if (value is Delegate handler && handler.Target is { } target && map.TryGetValue(target, out var newTarget)
            && handler.GetInvocationList().Length == 1)
        {
            // Only a delegate with a single entry gets here; a combined one is returned unchanged.
            return Delegate.CreateDelegate(handler.GetType(), newTarget, handler.Method);
        }

        return value;
    }

    private static FieldInfo[] FieldsToFix(Type type)
    {
        if (FixupFields.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        // Reflection on a derived type does not return its base types' private fields, so each
        // level is asked for its own. Stopping at Component leaves that class's own fields, such
        // as the owner, alone.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (NeedsFixup(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        cached = [.. fields];
        FixupFields[type] = cached;
        return cached;
    }

    /// <summary>
    /// Judges the declared type, as the result is cached without a value. Arrays and lists count
    /// whatever they hold, so even a list of numbers is not shared; an object field counts because
    /// its value may be anything.
    /// </summary>
    private static bool NeedsFixup(Type type) =>
        type.IsArray
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        || typeof(SceneObject).IsAssignableFrom(type)
        || typeof(Transform).IsAssignableFrom(type)
        || typeof(Component).IsAssignableFrom(type)
        || typeof(Delegate).IsAssignableFrom(type)
        || type == typeof(object);
}
