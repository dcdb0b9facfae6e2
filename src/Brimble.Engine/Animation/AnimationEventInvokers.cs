/*
 * Turns the method name and argument kind of an animation event into a delegate that can be called
 * without reflection on each firing. Find looks in a cache first; on a miss, Make picks an
 * overload by reflection and Compile builds an expression-tree delegate for it. The result is
 * wrapped in the EventInvoker subclass that reads the matching value from the event. The cache is
 * static and shared, so access to it goes through a lock.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Brimble.Engine;

/// <summary>Calls the method an animation event names on a behaviour, through a delegate compiled once per method.</summary>
internal abstract class EventInvoker
{
    public abstract void Invoke(Behaviour target, AnimationEvent e);
}

/// <summary>
/// Finds the public method an event calls on a behaviour class. A method taking the event's kind
/// of argument is preferred, then one taking nothing; an int argument also reaches a float
/// parameter, and an event without argument reaches a one-argument method with 0 or "".
/// </summary>
internal static class AnimationEventInvokers
{
    /// <summary>
    /// The argument kind is part of the key because it can select another overload: with Hit(int)
    /// and Hit(float), an Int event gets the first and a Float event the second. A null value
    /// records that no method fits, so the search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string, AnimationEventArgument), EventInvoker?> cache = new();

    public static EventInvoker? Find(Type behaviourType, string function, AnimationEventArgument argument)
    {
        var key = (behaviourType, function, argument);
        // Held through Make as well, so two threads asking for the same key cannot both compile
        // it.
        lock (cache)
        {
            if (cache.TryGetValue(key, out var known)) return known;
            var made = Make(behaviourType, function, argument);
            cache[key] = made;
            return made;
        }
    }

    private static EventInvoker? Make(Type type, string function, AnimationEventArgument argument)
    {
        var candidates = type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m.Name == function && !m.IsGenericMethodDefinition)
            .ToArray();
        // Parameter types in order of preference, where null stands for an empty parameter list. A
        // Float event is never narrowed to an int parameter.
        Type?[] preference = argument switch
        {
            AnimationEventArgument.Int => new[] { typeof(int), typeof(float), null },
            AnimationEventArgument.Float => new[] { typeof(float), null },
            AnimationEventArgument.String => new[] { typeof(string), null },
            _ => new[] { null, typeof(int), typeof(float), typeof(string) },
        };
        foreach (var wanted in preference)
        {
            var method = candidates.FirstOrDefault(m => Takes(m, wanted));
            if (method != null) return Compile(method, wanted);
        }
        return null;
    }

    private static bool Takes(MethodInfo m, Type? parameter)
    {
        var ps = m.GetParameters();
        if (parameter == null) return ps.Length == 0;
        // The type must match exactly, since Compile adds no argument conversion: a double or a
        // ref float parameter does not qualify.
        return ps.Length == 1 && ps[0].ParameterType == parameter && !ps[0].IsOut;
    }

    private static EventInvoker Compile(MethodInfo method, Type? parameter)
    {
        var b = Expression.Parameter(typeof(Behaviour), "behaviour");
        // Delegates take the base Behaviour, so the cast to the declaring class happens inside.
        // The target must therefore be an instance of the type given to Find.
        var target = Expression.Convert(b, method.DeclaringType!);
        if (parameter == null)
            return new NoArgument(Expression.Lambda<Action<Behaviour>>(Expression.Call(target, method), b).Compile());
        var arg = Expression.Parameter(parameter, "argument");
        var call = Expression.Call(target, method, arg);
        if (parameter == typeof(int)) return new IntArgument(Expression.Lambda<Action<Behaviour, int>>(call, b, arg).Compile());
        if (parameter == typeof(float)) return new FloatArgument(Expression.Lambda<Action<Behaviour, float>>(call, b, arg).Compile());
        return new StringArgument(Expression.Lambda<Action<Behaviour, string>>(call, b, arg).Compile());
    }

    private sealed class NoArgument(Action<Behaviour> call) : EventInvoker
    {
        public override void Invoke(Behaviour target, AnimationEvent e) => call(target);
    }

    private sealed class IntArgument(Action<Behaviour, int> call) : EventInvoker
    {
        public override void Invoke(Behaviour target, AnimationEvent e) => call(target, e.IntValue);
    }

    private sealed class FloatArgument(Action<Behaviour, float> call) : EventInvoker
    {
        /// <summary>
        /// An Int event with value 3 arrives here as 3f when no int overload exists.
        /// </summary>
        public override void Invoke(Behaviour target, AnimationEvent e) =>
            call(target, e.Argument == AnimationEventArgument.Int ? e.IntValue : e.FloatValue);
    }

    private sealed class StringArgument(Action<Behaviour, string> call) : EventInvoker
    {
        public override void Invoke(Behaviour target, AnimationEvent e) => call(target, e.StringValue);
    }
}
