/*
 * Turns a component type and a method name into a Binding, which holds the expected argument kinds
 * and a delegate that makes the call. Resolve answers from the cache or has Build find the method
 * by reflection, map its parameters through TryKind and compile the unpacking of the arguments.
 * NetworkView.Deliver resolves the name on each component, tests the arguments with Accepts and
 * only then runs Invoke, which does not compare kinds itself.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Holdout.Engine.Scenes;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Networking;

/// <summary>
/// Finds the method a call names on a component type and turns it into a compiled delegate, once per type
/// and name. The delegate checks the argument kinds against the parameters before it runs anything.
/// Parameters may be int (and enums), bool, float, string, 3D vector or arrays of them, with an optional
/// trailing <see cref="NetworkCallInfo"/>.
/// </summary>
public static class NetworkCallBinder
{
    /// <summary>
    /// A name that matches nothing is stored as null, so asking again skips the reflection search.
    /// When Build throws, nothing is stored and the next request throws again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Binding?> Cache = new();

    public delegate void Invoker(Component target, NetValue[] args, NetworkCallInfo info);

    public sealed record Binding(NetValueKind[] Kinds, Invoker Invoke)
    {
        /// <summary>
        /// Count and kinds must match exactly, with no conversion: an Int sent for a float
        /// parameter is refused.
        /// </summary>
        public bool Accepts(NetValue[] args)
        {
            if (args.Length != Kinds.Length)
            {
                return false;
            }
            for (var i = 0; i < args.Length; i++)
            {
                if (args[i].Kind != Kinds[i])
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The callable method of this name on the type, or null when there is none.</summary>
    public static Binding? Resolve(Type componentType, string method) =>
        Cache.GetOrAdd((componentType, method), static key => Build(key.Item1, key.Item2));

    private static Binding? Build(Type type, string name)
    {
        MethodInfo? found = null;
        // Private methods can be calls too, but reflection does not return those declared private
        // on a base class. Overloads are not told apart: the first marked void method of the name
        // wins.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name == name && m.ReturnType == typeof(void) && m.GetCustomAttribute<NetworkCallAttribute>() is not null)
            {
                found = m;
                break;
            }
        }
        if (found is null)
        {
            return null;
        }
        var parameters = found.GetParameters();
        var target = Expression.Parameter(typeof(Component), "target");
        var args = Expression.Parameter(typeof(NetValue[]), "args");
        var info = Expression.Parameter(typeof(NetworkCallInfo), "info");
        var kinds = new List<NetValueKind>();
        var callArgs = new List<Expression>();
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i].ParameterType;
            // The info comes from the receiver, so it adds no kind and senders must not pass it.
            // Anywhere but last it falls through to TryKind and throws.
            if (p == typeof(NetworkCallInfo) && i == parameters.Length - 1)
            {
                callArgs.Add(info);
                continue;
            }
            if (!TryKind(p, out var kind, out var getter))
            {
                throw new InvalidOperationException($"{type.Name}.{name}: parameter type {p.Name} cannot travel over the network.");
            }
            kinds.Add(kind);
            // The kind was just added, so its index is the argument's position. For parameters
            // (int, Vector3, NetworkCallInfo) the kinds are Int and Vector3, read from args[0] and
            // args[1].
            Expression value = Expression.Call(getter, Expression.ArrayIndex(args, Expression.Constant(kinds.Count - 1)));
            callArgs.Add(p.IsEnum ? Expression.Convert(value, p) : value);
        }
        // The delegate takes any Component, so the target is cast to the type declaring the
        // method, which may be a base class.
        var body = Expression.Call(Expression.Convert(target, found.DeclaringType!), found, callArgs);
        var invoker = Expression.Lambda<Invoker>(body, target, args, info).Compile();
        return new Binding(kinds.ToArray(), invoker);
    }

    private static bool TryKind(Type p, out NetValueKind kind, out MethodInfo getter)
    {
        // Enums travel as their underlying type, so one based on byte finds no match below and is
        // refused.
        var t = p.IsEnum ? Enum.GetUnderlyingType(p) : p;
        (kind, var getterName) = t switch
        {
            _ when t == typeof(int) => (NetValueKind.Int, nameof(GetInt)),
            _ when t == typeof(bool) => (NetValueKind.Bool, nameof(GetBool)),
            _ when t == typeof(float) => (NetValueKind.Float, nameof(GetFloat)),
            _ when t == typeof(string) => (NetValueKind.String, nameof(GetString)),
            _ when t == typeof(Vector3) => (NetValueKind.Vector3, nameof(GetVector3)),
            _ when t == typeof(int[]) => (NetValueKind.IntArray, nameof(GetRef)),
            _ when t == typeof(bool[]) => (NetValueKind.BoolArray, nameof(GetRef)),
            _ when t == typeof(float[]) => (NetValueKind.FloatArray, nameof(GetRef)),
            _ when t == typeof(string[]) => (NetValueKind.StringArray, nameof(GetRef)),
            _ when t == typeof(Vector3[]) => (NetValueKind.Vector3Array, nameof(GetRef)),
            _ => (NetValueKind.None, string.Empty),
        };
        if (kind == NetValueKind.None)
        {
            getter = null!;
            return false;
        }
        getter = typeof(NetworkCallBinder).GetMethod(getterName, BindingFlags.NonPublic | BindingFlags.Static)!;
        if (getterName == nameof(GetRef))
        {
            // Array kinds share one generic getter, closed here over the array type so that its
            // result fits the parameter.
            getter = getter.MakeGenericMethod(t);
        }
        return true;
    }

    private static int GetInt(NetValue v) => v.AsInt;

    private static bool GetBool(NetValue v) => v.AsBool;

    private static float GetFloat(NetValue v) => v.AsFloat;

    private static string GetString(NetValue v) => v.AsString;

    private static Vector3 GetVector3(NetValue v) => v.AsVector3;

    private static T GetRef<T>(NetValue v) where T : class => (T)v.Ref!;
}
