using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>
/// Compiles code ahead of its first call, a slice at a time: the methods of the types given, then what they call, a
/// few calls deep, within the given assemblies (the runtime's own libraries come compiled), and the library generics
/// they call over their own types or value types. The first call of a method compiles it in the frame that makes it,
/// and a window's first opening calls hundreds. One thread at a time: the main thread between frames' work, or a
/// worker that owns the warm-up once it is filled; nothing is run, only compiled, and nothing it meets (a type that
/// will not load, a missing assembly, a method the runtime refuses) escapes it: what fails is left to its first call.
/// </summary>
public sealed partial class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static |
                                          BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    private readonly HashSet<Assembly> _assemblies;
    private readonly HashSet<Assembly> _whole = [];
    private readonly int _depth;
    private readonly HashSet<Type> _typesSeen = [];
    // Method handles, not reflection objects: a set of some twenty thousand of those kept them, and the type caches
    // behind them, alive through every collection of the run, and each collection copied megabytes of them. A method
    // of a generic type's instantiation over classes has the handle of the code they share, so its type's handle
    // goes with it: each instantiation is prepared, as its first call would.
    private readonly HashSet<(nint Method, nint Type)> _methodsSeen = [];
    private readonly Queue<Work> _queue = new();
    private readonly Queue<Type> _types = new();
    private readonly Dictionary<Module, HashSet<int>> _tokensSeen = [];
    private readonly Stopwatch _watch = new();

    // A method waiting: a plain method of ours by its handle and token, read from its assembly's file, or any other
    // (generic code, a module with no file) by its reflection object.
    private readonly record struct Work(MethodBase? Method, RuntimeMethodHandle Handle, Module Module, int Token, int Depth);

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

    /// <summary>Methods waiting to be compiled, and types of whole assemblies waiting to be read.</summary>
    public int Pending => _queue.Count + _types.Count;

    /// <summary>How many methods have been compiled.</summary>
    public int Compiled { get; private set; }

    /// <summary>How many methods, calls or types were left to their first use because reading or compiling them threw.</summary>
    public int Left { get; private set; }

    /// <summary>What the first one left threw, and where; null while none has.</summary>
    public string? FirstLeft { get; private set; }

    /// <summary>Queues the type's methods and constructors, and those of the types the compiler made inside it (lambdas, iterators).</summary>
    public void Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            QueueType(type);
        }
        catch (Exception e)
        {
            Leave(type.FullName, e);
        }
    }

    /// <summary>
    /// Queues every type of one of the given assemblies, read a type at a time as the steps reach it. Once every given
    /// assembly is queued whole, a method's plain calls into them are not followed: their types are queued already,
    /// and only the generic code they call needs reading through the caller.
    /// </summary>
    public void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Contains(assembly)) throw new ArgumentException("not one of the warm-up's assemblies", nameof(assembly));
        if (!_whole.Add(assembly)) return;
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The types that load are still worth compiling; the others fail as they would on their first use.
            types = e.Types;
            Leave(assembly.GetName().Name, e.LoaderExceptions.FirstOrDefault(x => x is not null) ?? e);
        }
        // Some ten methods a type: the set grows once instead of doubling its way there.
        _methodsSeen.EnsureCapacity(_methodsSeen.Count + types.Length * 10);
        foreach (var type in types)
        {
            if (type is not null) _types.Enqueue(type);
        }
    }

    /// <summary>Compiles until the slice has gone, at least one method, so a busy machine still gets through; true when nothing is left.</summary>
    public bool Step(TimeSpan slice)
    {
        _watch.Restart();
        while (_queue.Count > 0 || _types.Count > 0)
        {
            // A whole assembly's types are read as the queue empties, so only one type's methods wait at a time.
            if (_queue.Count == 0)
            {
                Add(_types.Dequeue());
                continue;
            }
            var work = _queue.Dequeue();
            try
            {
                // A refusal costs a thrown exception, so it spends the slice as a compiled method does.
                Compile(work);
            }
            catch (Exception e)
            {
                Leave(Describe(work), e);
            }
            if (_watch.Elapsed >= slice) break;
        }
        if (Pending > 0) return false;
        CloseImages();
        return true;
    }

    private void Compile(Work work)
    {
        if (work.Method is not { } method)
        {
            RuntimeHelpers.PrepareMethod(work.Handle);
            Compiled++;
            if (work.Depth < _depth && ImageOf(work.Module) is { } image)
                QueueCallees(work.Module, image, image.Body(work.Token), null, null, work.Depth + 1);
            return;
        }
        var declaring = method.DeclaringType!;
        Prepare(method, declaring);
        Compiled++;
        if (work.Depth >= _depth || !Ours(declaring)) return;
        var ofFile = ImageOf(method.Module);
        ReadOnlySpan<byte> il;
        if (ofFile is not null) il = ofFile.Body(method.MetadataToken);
        else if (method.GetMethodBody()?.GetILAsByteArray() is { } copy) il = copy;
        else return;
        QueueCallees(method.Module, ofFile, il, declaring.IsGenericType ? declaring.GetGenericArguments() : null,
            method.IsGenericMethod ? method.GetGenericArguments() : null, work.Depth + 1);
    }

    private void Leave(string? where, Exception e)
    {
        Left++;
        FirstLeft ??= e.GetType().Name + " in " + where + ": " + e.Message;
    }

    private string? Describe(Work work)
    {
        if (work.Method is { } method) return method.DeclaringType?.FullName + "." + method.Name;
        try
        {
            return _images.TryGetValue(work.Module, out var image) && image is not null ? image.Name(work.Token) : work.Module.Name;
        }
        catch (BadImageFormatException)
        {
            return work.Module.Name;
        }
    }

    private void QueueType(Type type)
    {
        // Open generic code has no single compiled form to make ahead.
        if (type.ContainsGenericParameters || !Ours(type) && !(type.IsGenericType && AnyUnshared(type.GetGenericArguments(), oursOnly: true))
            || !_typesSeen.Add(type)) return;
        if (!type.IsGenericType && ImageOf(type.Module) is { } image)
        {
            // A plain type of ours is read from its file: its methods' reflection objects, made only to be handed to
            // the compiler, were most of what the warm-up allocated.
            var definition = image.Type(type.MetadataToken);
            foreach (var method in definition.GetMethods()) QueueDefinition(type.Module, image, MetadataTokens.GetToken(method), 0);
            foreach (var nested in definition.GetNestedTypes()) AddNested(type.Module, MetadataTokens.GetToken(nested));
            return;
        }
        foreach (var method in type.GetMethods(Declared)) Queue(method, 0);
        foreach (var constructor in type.GetConstructors(Declared)) Queue(constructor, 0);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)) Add(nested);
    }

    // A nested type that will not load is left alone: its siblings after it are still read.
    private void AddNested(Module module, int token)
    {
        Type nested;
        try
        {
            nested = module.ResolveType(token);
        }
        catch (Exception e)
        {
            Leave(module.Name + " type " + token.ToString("x8", CultureInfo.InvariantCulture), e);
            return;
        }
        Add(nested);
    }

    private void QueueDefinition(Module module, Image image, int token, int depth)
    {
        if (!image.Compilable(token)) return;
        var handle = module.ModuleHandle.ResolveMethodHandle(token);
        if (_methodsSeen.Add((handle.Value, 0))) _queue.Enqueue(new Work(null, handle, module, token, depth));
    }

    private void Queue(MethodBase method, int depth)
    {
        if (!Compilable(method)) return;
        var handle = method.MethodHandle;
        var type = method.DeclaringType is { IsGenericType: true } declaring ? declaring.TypeHandle.Value : 0;
        if (_methodsSeen.Add((handle.Value, type))) _queue.Enqueue(new Work(method, handle, method.Module, method.MetadataToken, depth));
    }

    // Only closed code with a body of its own: an abstract, external or runtime-made method has none, and generic
    // code is compiled for each set of type arguments it meets. A library's generic type or method over one of the
    // given assemblies' types (naming a state enumeration's value, say) or over a value type is compiled too (see
    // AnyUnshared).
    private bool Compilable(MethodBase method)
    {
        if (method.IsAbstract || method.DeclaringType is not { } declaring || (method.Attributes & MethodAttributes.PinvokeImpl) != 0
            || (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0
            || method.ContainsGenericParameters)
            return false;
        return Ours(declaring) || declaring.IsGenericType && AnyUnshared(declaring.GetGenericArguments(), oursOnly: false)
                               || method.IsGenericMethod && AnyUnshared(method.GetGenericArguments(), oursOnly: false);
    }

    private bool Ours(Type type) => _assemblies.Contains(type.Assembly);

    // A generic instantiation the runtime's compiled libraries cannot hold: over one of the given assemblies' types,
    // or over a value type, whose code is not shared with the instantiations the libraries compiled for themselves.
    private bool AnyUnshared(Type[] arguments, bool oursOnly)
    {
        foreach (var argument in arguments)
        {
            if (Ours(argument) || !oursOnly && argument.IsValueType) return true;
        }
        return false;
    }

    // A method the runtime refuses to compile ahead (a constraint it checks only on a call, say) throws, and
    // compiles when it is first called, as it would have without the warm-up. Preparing runs no static constructor.
    private static void Prepare(MethodBase method, Type declaring)
    {
        if (!declaring.IsGenericType && !method.IsGenericMethod)
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return;
        }
        var typeArguments = declaring.IsGenericType ? declaring.GetGenericArguments() : Type.EmptyTypes;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : Type.EmptyTypes;
        var handles = new RuntimeTypeHandle[typeArguments.Length + methodArguments.Length];
        for (var i = 0; i < typeArguments.Length; i++) handles[i] = typeArguments[i].TypeHandle;
        for (var i = 0; i < methodArguments.Length; i++) handles[typeArguments.Length + i] = methodArguments[i].TypeHandle;
        RuntimeHelpers.PrepareMethod(method.MethodHandle, handles);
    }

    // A token inside generic code names its method through the caller's type arguments: a closed caller gives them.
    private void QueueCallees(Module module, Image? image, ReadOnlySpan<byte> il, Type[]? typeArguments, Type[]? methodArguments, int depth)
    {
        var whole = _whole.Count == _assemblies.Count;
        var i = 0;
        while (i < il.Length)
        {
            var op = il[i] == 0xFE && i + 1 < il.Length ? TwoByte[il[++i]] : OneByte[il[i]];
            i++;
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length
                && (op == OpCodes.Call || op == OpCodes.Callvirt || op == OpCodes.Newobj || op == OpCodes.Ldftn))
                QueueCallee(module, image, BinaryPrimitives.ReadInt32LittleEndian(il[i..]), typeArguments, methodArguments, depth, whole);
            i += OperandSize(op, il, i);
        }
    }

    // One call that will not resolve (its type will not load, its assembly is missing) leaves the others read.
    private void QueueCallee(Module module, Image? image, int token, Type[]? typeArguments, Type[]? methodArguments, int depth, bool whole)
    {
        try
        {
            if (image is not null)
            {
                var generic = image.NamesGenericCode(token);
                if (whole && !generic) return;
                // A call from code outside generic code means the same wherever it stands: read once, not at each call.
                if (typeArguments is null && methodArguments is null && !TokensSeen(module).Add(token)) return;
                if (!generic && image.IsPlainDefinition(token))
                {
                    QueueDefinition(module, image, token, depth);
                    return;
                }
            }
            if (module.ResolveMethod(token, typeArguments, methodArguments) is { } callee) Queue(callee, depth);
        }
        catch (Exception e)
        {
            Leave(module.Name + " call " + token.ToString("x8", CultureInfo.InvariantCulture), e);
        }
    }

    private HashSet<int> TokensSeen(Module module)
    {
        if (!_tokensSeen.TryGetValue(module, out var tokens)) _tokensSeen[module] = tokens = [];
        return tokens;
    }

    private static int OperandSize(OpCode op, ReadOnlySpan<byte> il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        // A count past the body's end (a misread instruction) ends the reading instead of stepping backwards.
        OperandType.InlineSwitch => at + 4 <= il.Length && BinaryPrimitives.ReadInt32LittleEndian(il[at..]) is var n && n >= 0 && n <= (il.Length - at - 4) / 4
            ? 4 + 4 * n : il.Length - at,
        _ => 4,
    };
}
