using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace SoulCrown.Core;

/// <summary>
/// Our assemblies are compiled ahead of time, but the framework's generic code over value types
/// (a <c>HashSet</c> of contacts, a <c>Dictionary</c> keyed by an enum, sorting tuples) lives outside them
/// and is compiled the first time it runs: in the frame where a battle event first needs it, tens of
/// milliseconds. This walks the calls our code makes into such code, and the calls that code makes
/// in turn, and compiles them once per process on a pool thread, long before a battle.
/// </summary>
internal static class GenericCodeWarmUp
{
    /// <summary>How many calls deep it follows the framework's generic code.</summary>
    const int Depth = 3;

    static int started;
    static readonly Dictionary<short, OperandType> operands = OperandTypes();

    /// <summary>Starts the warm-up unless it ran already; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Run([typeof(GenericCodeWarmUp).Assembly, typeof(Engine.EngineContext).Assembly]), null);
    }

    /// <summary>Compiles what <see cref="Find"/> finds, and the key comparers of its hash tables; returns how many methods it compiled.</summary>
    public static int Run(IReadOnlyList<Assembly> ours)
    {
        var found = Find(ours);
        int compiled = found.Count(Compile);
        // the tables' comparers are made by reflection on first use, out of the walk's sight
        foreach (var key in found.Select(KeyOfTable).OfType<Type>().Distinct())
        {
            try
            {
                var comparer = typeof(EqualityComparer<>).MakeGenericType(key).GetProperty("Default")!.GetValue(null)!;
                compiled += comparer.GetType().GetMethods().Count(m => m.DeclaringType!.IsGenericType && !m.IsAbstract && Compile(m));
            }
            catch (Exception)
            {
                // as below
            }
        }
        return compiled;
    }

    static bool Compile(MethodBase method)
    {
        try
        {
            // a method the runtime has made no entry point for yet is passed over by PrepareMethod
            method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle, Instantiation(method));
            return true;
        }
        catch (Exception)
        {
            // only time is at stake: what fails here is compiled where it is first called, as before
            return false;
        }
    }

    /// <summary>The value type a dictionary or a set is keyed by, if <paramref name="method"/> is one of theirs.</summary>
    static Type? KeyOfTable(MethodBase method)
    {
        if (method.DeclaringType is not { IsGenericType: true } type) return null;
        var definition = type.GetGenericTypeDefinition();
        bool table = definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>) ||
                     definition == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>);
        var key = type.GetGenericArguments()[0];
        return table && key.IsValueType ? key : null;
    }

    /// <summary>The closed generic methods outside <paramref name="ours"/>, over a value type, that our code reaches.</summary>
    public static List<MethodBase> Find(IReadOnlyList<Assembly> ours)
    {
        var found = new List<MethodBase>();
        var seen = new HashSet<MethodBase>();
        var next = new List<MethodBase>();
        foreach (var assembly in ours)
            foreach (var type in Types(assembly))
                foreach (var method in Declared(type))
                    Calls(method, ours, seen, next);
        for (int depth = 0; depth < Depth && next.Count > 0; depth++)
        {
            var these = next.ToArray();
            next.Clear();
            found.AddRange(these);
            foreach (var method in these)
                Calls(method, ours, seen, next);
        }
        found.AddRange(next);
        return found;
    }

    /// <summary>Whether the method is compiled only when first called: framework generic code with a value type in its instantiation.</summary>
    public static bool NeedsCompiling(MethodBase method, IReadOnlyList<Assembly> ours)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.DeclaringType is not { } type) return false;
        if (ours.Contains(type.Assembly)) return false;
        var args = Instantiation(method);
        return args.Length > 0 && Array.Exists(args, a => Type.GetTypeFromHandle(a)!.IsValueType);
    }

    static RuntimeTypeHandle[] Instantiation(MethodBase method)
    {
        var classArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : [];
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : [];
        return [.. classArgs.Concat(methodArgs).Select(a => a.TypeHandle)];
    }

    static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    static IEnumerable<MethodBase> Declared(Type type)
    {
        const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic |
                                 BindingFlags.Static | BindingFlags.Instance;
        if (type.ContainsGenericParameters) return [];
        return type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
    }

    /// <summary>Adds to <paramref name="into"/> the methods <paramref name="method"/> calls that need compiling and were not seen before.</summary>
    static void Calls(MethodBase method, IReadOnlyList<Assembly> ours, HashSet<MethodBase> seen, List<MethodBase> into)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception)
        {
            return;
        }
        if (il == null) return;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int at = 0; at < il.Length;)
        {
            short code = il[at++];
            if (code == 0xFE && at < il.Length) code = (short)(0xFE00 | il[at++]);
            if (!operands.TryGetValue(code, out var operand)) return; // not IL we can read: leave the rest
            if (operand == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                int token = BitConverter.ToInt32(il, at);
                MethodBase? callee = null;
                try
                {
                    callee = method.Module.ResolveMethod(token, typeArgs, methodArgs);
                }
                catch (Exception)
                {
                    // a token this context cannot resolve is left to its first call
                }
                if (callee != null && NeedsCompiling(callee, ours) && seen.Add(callee)) into.Add(callee);
            }
            at += Size(operand, il, at);
        }
    }

    static int Size(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    static Dictionary<short, OperandType> OperandTypes()
    {
        var map = new Dictionary<short, OperandType>();
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.GetValue(null) is OpCode op)
                map[op.Value] = op.OperandType;
        return map;
    }
}
