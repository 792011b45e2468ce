using System.Diagnostics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Compiles code ahead of its first call, a slice at a time: the methods of the types given, then what they call, a
/// few calls deep, within the given assemblies (the runtime's own libraries come compiled), and the library generics
/// they call over their own types or value types. The first call of a method compiles it in the frame that makes it,
/// and a window's first opening calls hundreds. One thread at a time: the main thread between frames' work, or a
/// worker that owns the warm-up once it is filled; nothing is run, only compiled.
/// </summary>
public sealed class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    private readonly HashSet<Assembly> _assemblies;
    private readonly int _depth;
    private readonly HashSet<Type> _typesSeen = [];
    private readonly HashSet<MethodBase> _methodsSeen = [];
    private readonly Queue<(MethodBase Method, int Depth)> _queue = new();
    private readonly Stopwatch _watch = new();

    static CodeWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode op) continue;
            var value = (ushort)op.Value;
            if (op.Size == 1) OneByte[value] = op;
            else TwoByte[value & 0xff] = op;
        }
    }

    /// <param name="assemblies">Whose code is compiled; calls into any other assembly are left.</param>
    /// <param name="depth">How many calls deep from the given types' own methods.</param>
    public CodeWarmUp(IEnumerable<Assembly> assemblies, int depth = 2)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentOutOfRangeException.ThrowIfNegative(depth);
        _assemblies = [.. assemblies];
        _depth = depth;
    }

    /// <summary>Methods waiting to be compiled.</summary>
    public int Pending => _queue.Count;

    /// <summary>How many methods have been compiled.</summary>
    public int Compiled { get; private set; }

    /// <summary>Queues the type's methods and constructors, and those of the types the compiler made inside it (lambdas, iterators).</summary>
    public void Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // Open generic code has no single compiled form to make ahead.
        if (type.ContainsGenericParameters || !Ours(type) && !(type.IsGenericType && type.GetGenericArguments().Any(Ours))
            || !_typesSeen.Add(type)) return;
        foreach (var method in type.GetMethods(Declared)) Queue(method, 0);
        foreach (var constructor in type.GetConstructors(Declared)) Queue(constructor, 0);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Add(nested);
    }

    /// <summary>Compiles until the slice has gone, at least one method, so a busy machine still gets through; true when nothing is left.</summary>
    public bool Step(TimeSpan slice)
    {
        _watch.Restart();
        while (_queue.Count > 0)
        {
            var (method, depth) = _queue.Dequeue();
            var declaring = method.DeclaringType!;
            // A refusal costs a thrown exception, so it spends the slice as a compiled method does.
            if (Prepare(method, declaring))
            {
                Compiled++;
                if (depth < _depth && Ours(declaring)) QueueCallees(method, depth + 1);
            }
            if (_watch.Elapsed >= slice) break;
        }
        return _queue.Count == 0;
    }

    private void Queue(MethodBase method, int depth)
    {
        if (!Compilable(method) || !_methodsSeen.Add(method)) return;
        _queue.Enqueue((method, depth));
    }

    // Only closed code with a body of its own: an abstract, external or runtime-made method has none, and generic
    // code is compiled for each set of type arguments it meets. A library's generic type or method over one of the
    // given assemblies' types (naming a state enumeration's value, say) or over a value type is compiled too (see
    // Unshared).
    private bool Compilable(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters && method.DeclaringType is { } declaring
        && (Ours(declaring) || Arguments(method).Any(Unshared))
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    private bool Ours(Type type) => _assemblies.Contains(type.Assembly);

    // A generic instantiation the runtime's compiled libraries cannot hold: over one of the given assemblies' types,
    // or over a value type, whose code is not shared with the instantiations the libraries compiled for themselves.
    private bool Unshared(Type argument) => Ours(argument) || argument.IsValueType;

    // A method the runtime refuses to compile ahead (a constraint it checks only on a call, say) compiles when it is
    // first called, as it would have without the warm-up.
    private static bool Prepare(MethodBase method, Type declaring)
    {
        try
        {
            if (declaring.IsGenericType || method.IsGenericMethod)
                RuntimeHelpers.PrepareMethod(method.MethodHandle, [.. Arguments(method).Select(t => t.TypeHandle)]);
            else
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidProgramException or MissingMemberException or IOException)
        {
            return false;
        }
    }

    // The type arguments of the method's type, then its own.
    private static IEnumerable<Type> Arguments(MethodBase method)
    {
        var declaring = method.DeclaringType!;
        var arguments = declaring.IsGenericType ? declaring.GetGenericArguments() : Type.EmptyTypes;
        return method.IsGenericMethod ? arguments.Concat(method.GetGenericArguments()) : arguments;
    }

    private void QueueCallees(MethodBase method, int depth)
    {
        if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) return;
        var i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length
                && (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj || op == OpCodes.Ldftn)
                && Resolve(method, BitConverter.ToInt32(il, i)) is { } callee)
                Queue(callee, depth);
            i += OperandSize(op, il, i);
        }
    }

    // A token inside generic code names its method through the caller's type arguments: a closed caller gives them.
    private static MethodBase? Resolve(MethodBase caller, int token)
    {
        var declaring = caller.DeclaringType;
        try
        {
            return caller.Module.ResolveMethod(token, declaring is { IsGenericType: true } ? declaring.GetGenericArguments() : null,
                caller.IsGenericMethod ? caller.GetGenericArguments() : null);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length - at,
        _ => 4,
    };
}
