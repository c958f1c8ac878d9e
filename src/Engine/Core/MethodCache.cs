/*
 * Looks up instance methods by name and parameter count through reflection and calls them on a
 * target. Find fills one shared table under a lock; GetAction builds on it and keeps bound
 * delegates on the target itself. TryCall picks an overload, converts the argument and invokes
 * through Call, which passes exceptions from the invoked method to the current context, if there
 * is one.
 */
using System.Reflection;

namespace Brickhaven.Engine;

/// <summary>Resolves methods by name once per type and caches them; used by delayed calls, messages, animation events and UI bindings.</summary>
public static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// A null value records that a lookup failed, so a missing method costs one reflection walk and
    /// not one per call.
    /// </summary>
    static readonly Dictionary<(Type, string, int), MethodInfo?> s_methods = new();
    static readonly object s_lock = new();

    /// <summary>Finds an instance method with the given name and parameter count on the type or its bases.</summary>
    public static MethodInfo? Find(Type type, string name, int parameterCount)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((type, name, parameterCount), out var m)) return m;
            m = null;
            // Each level is searched with DeclaredOnly because reflection leaves out private
            // methods inherited from a base. Starting at the runtime type lets the most derived
            // match win.
            for (var t = type; t != null && m == null; t = t.BaseType)
                foreach (var cand in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    if (cand.Name == name && cand.GetParameters().Length == parameterCount && !cand.IsGenericMethodDefinition) { m = cand; break; }
            s_methods[(type, name, parameterCount)] = m;
            return m;
        }
    }

    /// <summary>A bound delegate for a parameterless method, cached on the target.</summary>
    internal static Action? GetAction(Behaviour target, string name)
    {
        target._invokeCache ??= new Dictionary<string, Action?>();
        if (target._invokeCache.TryGetValue(name, out var a)) return a;
        var m = Find(target.GetType(), name, 0);
        a = m == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, m);
        target._invokeCache[name] = a;
        return a;
    }

    /// <summary>Calls name() or name(arg) on the target if it has such a method. Returns whether one was found.</summary>
    public static bool TryCall(object target, string name, object? arg)
    {
        var type = target.GetType();
        MethodInfo? m = null;
        if (arg != null)
        {
            m = Find(type, name, 1);
            if (m != null)
            {
                var pt = m.GetParameters()[0].ParameterType;
                // A string "12" reaches an int parameter as 12; "abc" fails to parse, and the
                // parameterless overload is tried instead.
                object? converted = Convert(arg, pt, out bool ok);
                if (ok) { Call(target, m, new[] { converted }); return true; }
                m = null;
            }
        }
        m = Find(type, name, 0);
        if (m != null) { Call(target, m, null); return true; }
        if (arg == null)
        {
            m = Find(type, name, 1);
            if (m != null)
            {
                var pt = m.GetParameters()[0].ParameterType;
                // Without an argument the single parameter gets its default: 0 for an int, null
                // for a reference type.
                Call(target, m, new[] { pt.IsValueType ? Activator.CreateInstance(pt) : null });
                return true;
            }
        }
        return false;
    }

    static void Call(object target, MethodInfo m, object?[]? args)
    {
        try { m.Invoke(target, args); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Invoke wraps what the method threw, so the inner exception is reported. TryCall
            // still returns true, since a method was found.
            EngineContext.CurrentOrNull?.ReportException(e.InnerException, target as EngineObject, m.Name);
        }
    }

    static object? Convert(object arg, Type to, out bool ok)
    {
        ok = true;
        if (to.IsInstanceOfType(arg)) return arg;
        try
        {
            if (arg is string s)
            {
                if (to == typeof(int)) return int.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
                if (to == typeof(float)) return float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);
                if (to == typeof(bool)) return bool.Parse(s);
            }
            if (to.IsPrimitive && arg is IConvertible) return System.Convert.ChangeType(arg, to, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (FormatException) { }
        catch (InvalidCastException) { }
        ok = false;
        return null;
    }
}
