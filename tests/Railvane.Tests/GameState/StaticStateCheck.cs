using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using Railvane.GameState;

namespace Railvane.Tests.GameState;

/// <summary>
/// Holds every static field of an assembly to one rule: it cannot change (a constant, or a read-only field of
/// an immutable type), it is marked <see cref="KeptAcrossRunsAttribute"/>, or a reset puts it back to the value
/// a new process starts with. The last is tried, not read from a list: each such field is changed, the reset
/// runs, and the field must read as it does in a fresh copy of the assembly.
/// </summary>
internal static class StaticStateCheck
{
    private const BindingFlags AllStatics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every static field a run could change and that is not marked kept.</summary>
    public static List<FieldInfo> StateFields(Assembly assembly) =>
        [.. AllStaticFields(assembly).Where(f => !IsUnchangeable(f) && !f.IsDefined(typeof(KeptAcrossRunsAttribute)))];

    public static List<FieldInfo> KeptFields(Assembly assembly) =>
        [.. AllStaticFields(assembly).Where(f => f.IsDefined(typeof(KeptAcrossRunsAttribute)))];

    /// <summary>
    /// The faults found: fields the reset leaves changed, or whose reset value differs from the process-start one
    /// given by <paramref name="startValue"/>, each as one line naming the field.
    /// </summary>
    public static List<string> Faults(IEnumerable<FieldInfo> fields, Action reset, Func<FieldInfo, object?> startValue)
    {
        var faults = new List<string>();
        foreach (FieldInfo field in fields)
        {
            string name = Name(field);
            string start = Describe(startValue(field));
            reset();
            string afterReset = Describe(field.GetValue(null));
            if (afterReset != start)
            {
                faults.Add($"{name}: the reset sets {afterReset}, a new process starts with {start}");
                continue;
            }
            if (!TryChange(field, out string why))
            {
                faults.Add($"{name}: {why}");
                continue;
            }
            reset();
            string restored = Describe(field.GetValue(null));
            if (restored != start) faults.Add($"{name}: left at {restored} by the reset (a new process starts with {start})");
        }
        reset();
        return faults;
    }

    public static string Name(FieldInfo field) => field.DeclaringType!.FullName + "." + field.Name;

    private static IEnumerable<FieldInfo> AllStaticFields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !IsCompilerGenerated(t))
            .SelectMany(t => t.GetFields(AllStatics))
            .Where(f => !f.IsLiteral)
            .OrderBy(Name, StringComparer.Ordinal);

    // Lambda and method-group caches the compiler adds: they hold delegates to fixed code.
    private static bool IsCompilerGenerated(Type type)
    {
        for (Type? t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute))) return true;
        }
        return false;
    }

    private static bool IsUnchangeable(FieldInfo field) => field.IsInitOnly && IsImmutable(field.FieldType, 0);

    private static bool IsImmutable(Type type, int depth)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)) return true;
        if (depth > 4) return false;
        // A read-only field of a struct cannot be changed in place, so its members need only be immutable
        // themselves; a sealed class (a record with init-only members) needs every field read-only as well.
        if (type.IsValueType) return InstanceFields(type).All(f => IsImmutable(f.FieldType, depth + 1));
        return type.IsSealed && !type.IsArray && InstanceFields(type).All(f => f.IsInitOnly && IsImmutable(f.FieldType, depth + 1));
    }

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)) yield return f;
        }
    }

    /// <summary>Changes what the field holds, as play would: assigns another value, or writes into the collection it holds.</summary>
    private static bool TryChange(FieldInfo field, out string why)
    {
        why = "";
        object? current = field.GetValue(null);
        if (!field.IsInitOnly)
        {
            if (TryOther(field.FieldType, current, out object? other))
            {
                field.SetValue(null, other);
                return true;
            }
            why = $"cannot make another {field.FieldType.Name} to check the reset with; teach this check the type";
            return false;
        }
        switch (current)
        {
            case Array { Length: > 0 } array:
                if (!TryOther(array.GetType().GetElementType()!, array.GetValue(0), out object? element)) break;
                array.SetValue(element, 0);
                return true;
            case Array:
                why = "an empty read-only array holds nothing; make it a constant table or mark it kept";
                return false;
            case not null when TryAdd(current):
                return true;
        }
        why = $"a read-only {field.FieldType.Name} whose content a run could change; restore it in the reset or mark it [KeptAcrossRuns(why)]";
        return false;
    }

    private static bool TryAdd(object collection)
    {
        foreach (MethodInfo add in collection.GetType().GetMethods().Where(m => m.Name == "Add" && !m.IsStatic))
        {
            ParameterInfo[] parameters = add.GetParameters();
            if (parameters.Length is < 1 or > 2) continue;
            object?[] arguments = new object?[parameters.Length];
            bool made = true;
            for (int i = 0; i < parameters.Length && made; i++) made = TryOther(parameters[i].ParameterType, null, out arguments[i]);
            if (!made) continue;
            add.Invoke(collection, arguments);
            return true;
        }
        return false;
    }

    /// <summary>A value of <paramref name="type"/> that differs from <paramref name="value"/>.</summary>
    private static bool TryOther(Type type, object? value, out object? other)
    {
        other = null;
        if (type == typeof(bool)) other = !(bool)(value ?? false);
        else if (type == typeof(string)) other = (string?)value + "-changed";
        else if (type.IsEnum) other = Enum.ToObject(type, Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture) + 1);
        else if (type.IsPrimitive) other = Convert.ChangeType(Convert.ToDouble(value ?? 0, CultureInfo.InvariantCulture) + 7, type, CultureInfo.InvariantCulture);
        else if (type.IsArray) other = Array.CreateInstance(type.GetElementType()!, ((Array?)value)?.Length + 1 ?? 1);
        else if (type.IsValueType) return false;
        else if (value != null) other = null;
        else if (typeof(Delegate).IsAssignableFrom(type)) other = DoNothing(type);
        else if (Concrete(type) is Type concrete) other = RuntimeHelpers.GetUninitializedObject(concrete);
        // An interface the game does not implement yet (a link to a later piece): a stand-in that answers nothing.
        else if (type.IsInterface) other = DispatchProxy.Create(type, typeof(Unanswered));
        else return false;
        return true;
    }

    /// <summary>Implements any interface by answering every call with nothing.</summary>
    public class Unanswered : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    /// <summary>A listener of the delegate's type that does nothing, as a subscriber would be.</summary>
    private static Delegate DoNothing(Type delegateType)
    {
        System.Linq.Expressions.ParameterExpression[] parameters =
            [.. delegateType.GetMethod("Invoke")!.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType))];
        return System.Linq.Expressions.Expression.Lambda(delegateType, System.Linq.Expressions.Expression.Empty(), parameters).Compile();
    }

    private static Type? Concrete(Type type) =>
        !type.IsAbstract && !type.IsInterface ? type : type.Assembly.GetTypes().FirstOrDefault(t => !t.IsAbstract && !t.IsInterface && type.IsAssignableFrom(t));

    /// <summary>A value as text that reads the same for equal values in two copies of an assembly.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Enum e => e.ToString(),
        IConvertible c => c.ToString(CultureInfo.InvariantCulture),
        Array a => "[" + string.Join(", ", a.Cast<object?>().Select(Describe)) + "]",
        IEnumerable items => "{" + string.Join(", ", items.Cast<object?>().Select(Describe).Order(StringComparer.Ordinal)) + "}",
        _ => "a " + value.GetType().FullName,
    };
}
