using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Checks a service set before it is installed: every required member must hold a service. The compiler already
/// insists that each one is named; this catches the null that slipped in, and names its slot.
/// </summary>
public static class ServiceSlots
{
    /// <summary>Throws naming the first empty required slot, nested sets included (as "Set.Inner.Slot").</summary>
    public static void RequireFilled(object set, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(set);
        Walk(set, name ?? set.GetType().Name, new HashSet<object>(ReferenceEqualityComparer.Instance));
    }

    /// <summary>Every filled service slot (texts left out) with its dotted name, nested sets walked into.</summary>
    public static IEnumerable<(string slot, object service)> Enumerate(object set, string? name = null)
    {
        var found = new List<(string, object)>();
        Collect(set, name ?? set.GetType().Name, found, new HashSet<object>(ReferenceEqualityComparer.Instance));
        return found;
    }

    /// <summary>A type whose instances hold slots: one with required members.</summary>
    // The compiler marks each type that declares required members, so the many services without any (nor a base
    // type with any) are told apart without a look at each of their properties.
    public static bool IsSet(Type type) => DeclaresRequiredMembers(type) && Slots(type).Any(static p => p.required);

    private static bool DeclaresRequiredMembers(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.IsDefined(typeof(RequiredMemberAttribute), inherit: false)) return true;
        }
        return false;
    }

    private static void Walk(object set, string path, HashSet<object> seen)
    {
        if (!seen.Add(set)) return;
        foreach (var (property, required) in Slots(set.GetType()))
        {
            object? value = property.GetValue(set);
            string slot = path + "." + property.Name;
            if (value is null)
            {
                if (required) throw new InvalidOperationException($"The service slot {slot} is empty.");
                continue;
            }
            if (IsSet(value.GetType())) Walk(value, slot, seen);
        }
    }

    private static void Collect(object set, string path, List<(string, object)> found, HashSet<object> seen)
    {
        if (!seen.Add(set)) return;
        foreach (var (property, _) in Slots(set.GetType()))
        {
            if (property.GetValue(set) is not { } value || value is string) continue;
            string slot = path + "." + property.Name;
            if (IsSet(value.GetType())) Collect(value, slot, found, seen);
            else found.Add((slot, value));
        }
    }

    private static IEnumerable<(PropertyInfo property, bool required)> Slots(Type type)
    {
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // A record's compiler-made contract member is no slot.
            if (p.GetIndexParameters().Length > 0 || p.Name == "EqualityContract") continue;
            // Plain values (a number, a flag) tune a service; references are the slots.
            if (p.PropertyType.IsValueType) continue;
            yield return (p, p.GetCustomAttribute<RequiredMemberAttribute>() is not null);
        }
    }
}
