using System.Reflection;
using System.Reflection.Emit;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Loader;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// The warm-up compiles a type's code and what it calls to the depth asked, so running it afterwards compiles only
/// what lies deeper. Each case has a chain of its own: code once compiled stays compiled for the process.
/// </summary>
public sealed class CodeWarmUpTests
{
    // Start → Middle → End → Beyond, with a switch, wide constants, a string and a lambda before the calls, so a
    // misread instruction length loses the calls after it.
    private static class Chain0 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Start(int k) => Lead.Mix(k) + Middle0.Run(k); }
    private static class Middle0 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => Lead.Lambda(k) + End0.Run(k); }
    private static class End0 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => Lead.Mix(k) + Beyond0.Run(k); }
    private static class Beyond0 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => k * 3; }

    private static class Chain1 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Start(int k) => Lead.Mix(k) + Middle1.Run(k); }
    private static class Middle1 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => Lead.Lambda(k) + End1.Run(k); }
    private static class End1 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => Lead.Mix(k) + Beyond1.Run(k); }
    private static class Beyond1 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => k * 3; }

    private static class Chain2 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Start(int k) => Lead.Mix(k) + Middle2.Run(k); }
    private static class Middle2 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => Lead.Lambda(k) + End2.Run(k); }
    private static class End2 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => Lead.Mix(k) + Beyond2.Run(k); }
    private static class Beyond2 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Run(int k) => k * 3; }

    // A library generic over library value types only, a copy for each case: the runtime's compiled libraries hold
    // neither instantiation, and nothing else in the tests makes them.
    private static class Tuples0 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Start(int k) => new List<(byte, sbyte, ushort)> { ((byte)k, 0, 0) }.Count + k; }
    private static class Tuples1 { [MethodImpl(MethodImplOptions.NoInlining)] public static int Start(int k) => new List<(sbyte, byte, ushort)> { ((sbyte)k, 0, 0) }.Count + k; }

    // Compiled before each case is measured, so only the chain's own methods count.
    private static class Lead
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Mix(int k)
        {
            var wide = 0x1122334455667788L + k;
            var text = "chain" + k;
            return k switch
            {
                0 => (int)(wide & 1) + text.Length,
                1 => 7,
                2 => 11,
                3 => 13,
                _ => text.Length,
            };
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        public static int Lambda(int k)
        {
            Func<int, int> twice = x => x * 2;
            return twice(k);
        }
    }

    public enum Shade { Dark, Light }

    // Generic code over a type of ours: a library's generic method called through the type's own argument, and a
    // generic method of ours called from plain code.
    private sealed class Switch<T> where T : struct, Enum
    {
        [MethodImpl(MethodImplOptions.NoInlining)] public string Name(T value) => Enum.GetName(value) ?? "";
    }

    private static class Picker
    {
        [MethodImpl(MethodImplOptions.NoInlining)] public static T Last<T>(T[] values) => values[^1];
        [MethodImpl(MethodImplOptions.NoInlining)] public static string Run() => new Switch<Shade>().Name(Last(Enum.GetValues<Shade>()));
    }

    // Methods the runtime will not compile ahead: a variable argument list.
    private static class Refused
    {
        public static int First(__arglist) => 1;
        public static int Second(__arglist) => 2;
        public static int Third(__arglist) => 3;
    }

    public static TheoryData<int, Type, Func<int, int>, int> Depths => new()
    {
        // The given type's own code only: the three it calls compile when run.
        { 0, typeof(Chain0), Chain0.Start, 3 },
        { 1, typeof(Chain1), Chain1.Start, 2 },
        { 3, typeof(Chain2), Chain2.Start, 0 },
    };

    [Theory]
    [MemberData(nameof(Depths))]
    public void Running_after_the_warm_up_compiles_only_what_lies_deeper_than_asked(int depth, Type start, Func<int, int> run, int compiledOnRun)
    {
        var lead = new CodeWarmUp([typeof(CodeWarmUpTests).Assembly]);
        lead.Add(typeof(Lead));
        while (!lead.Step(TimeSpan.FromSeconds(1))) { }
        Lead.Mix(5);
        Lead.Lambda(5);
        var warmUp = new CodeWarmUp([typeof(CodeWarmUpTests).Assembly], depth);
        warmUp.Add(start);
        // A zero slice still compiles one method a step, so the queue drains however busy the machine is.
        for (var steps = 0; !warmUp.Step(TimeSpan.Zero); steps++) Assert.True(steps < 100, "the warm-up never drained");

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var result = run(2);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(11 + 4 + 11 + 6, result);
        Assert.Equal(compiledOnRun, compiled);
    }

    [Fact]
    public void Generic_code_over_a_type_of_ours_is_compiled_ahead_through_its_callers_type_arguments()
    {
        var warmUp = new CodeWarmUp([typeof(CodeWarmUpTests).Assembly]);
        warmUp.Add(typeof(Picker));
        for (var steps = 0; !warmUp.Step(TimeSpan.Zero); steps++) Assert.True(steps < 100, "the warm-up never drained");

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var name = Picker.Run();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal("Light", name);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void A_library_generic_called_over_value_types_is_compiled_with_the_callees()
    {
        long CompiledOnRun(Type start, int depth, Func<int, int> run)
        {
            var warmUp = new CodeWarmUp([typeof(CodeWarmUpTests).Assembly], depth);
            warmUp.Add(start);
            for (var steps = 0; !warmUp.Step(TimeSpan.Zero); steps++) Assert.True(steps < 100, "the warm-up never drained");
            var before = JitInfo.GetCompiledMethodCount(currentThread: true);
            Assert.Equal(5, run(4));
            return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        }

        var unwarmed = CompiledOnRun(typeof(Tuples0), 0, Tuples0.Start);
        var warmed = CompiledOnRun(typeof(Tuples1), 1, Tuples1.Start);

        // The list's constructor, Add and Count are compiled ahead; what they call inside lies deeper and compiles
        // on the run in both.
        Assert.True(unwarmed - warmed >= 3, $"compiled on the run: {unwarmed} without the callees, {warmed} with them");
    }

    [Fact]
    public void A_method_that_cannot_be_compiled_ahead_is_left_and_a_spent_slice_still_ends_after_it()
    {
        var warmUp = new CodeWarmUp([typeof(CodeWarmUpTests).Assembly]);
        warmUp.Add(typeof(Refused));
        var queued = warmUp.Pending;
        Assert.Equal(3, queued);

        // A run of refusals is as much work as a run of compiled methods: a spent slice ends the step after one.
        Assert.False(warmUp.Step(TimeSpan.Zero));
        Assert.Equal(queued - 1, warmUp.Pending);
        for (var steps = 0; !warmUp.Step(TimeSpan.Zero); steps++) Assert.True(steps < 10, "the warm-up never drained");
        Assert.Equal(0, warmUp.Compiled);
    }

    // Set by the fixture's static constructor, which the warm-up must never run: run early on the worker, it would
    // fix its type's state before the game set up what it reads, or leave the type broken for good.
    public static class Hooks
    {
        internal static int TouchyRuns;

        public static void TouchyRan() => Interlocked.Increment(ref TouchyRuns);
    }

    /// <summary>
    /// An assembly the compiler would not make: a value type whose layout the runtime refuses (an object and a number
    /// at one offset), plain methods beside it, a method with a local of it, one calling it, a plain type nesting a
    /// refused one, a type whose static constructor notes it ran and throws, a call into a missing assembly, and a
    /// library generic called over value types.
    /// </summary>
    private static byte[] FaultyAssembly(string name)
    {
        var assembly = new PersistedAssemblyBuilder(new AssemblyName(name), typeof(object).Assembly);
        var module = assembly.DefineDynamicModule(name);
        const MethodAttributes Static = MethodAttributes.Public | MethodAttributes.Static;

        static void Returns(ILGenerator il, int value)
        {
            il.Emit(OpCodes.Ldc_I4, value);
            il.Emit(OpCodes.Ret);
        }

        static TypeBuilder Refused(TypeBuilder type)
        {
            type.DefineField("Reference", typeof(object), FieldAttributes.Public).SetOffset(0);
            type.DefineField("Number", typeof(int), FieldAttributes.Public).SetOffset(0);
            return type;
        }

        var bad = Refused(module.DefineType("Bad", TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.ExplicitLayout, typeof(ValueType)));
        var badGet = bad.DefineMethod("Get", Static, typeof(int), Type.EmptyTypes);
        Returns(badGet.GetILGenerator(), 2);

        var fine = module.DefineType("Fine", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        Returns(fine.DefineMethod("Run", Static, typeof(int), Type.EmptyTypes).GetILGenerator(), 1);

        var uses = module.DefineType("UsesBad", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var local = uses.DefineMethod("Local", Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        local.DeclareLocal(bad);
        Returns(local, 3);
        var call = uses.DefineMethod("Call", Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        call.Emit(OpCodes.Call, badGet);
        call.Emit(OpCodes.Ret);
        Returns(uses.DefineMethod("After", Static, typeof(int), Type.EmptyTypes).GetILGenerator(), 4);

        var outer = module.DefineType("Outer", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        Returns(outer.DefineMethod("Run", Static, typeof(int), Type.EmptyTypes).GetILGenerator(), 5);
        var inner = Refused(outer.DefineNestedType("Inner", TypeAttributes.NestedPublic | TypeAttributes.Sealed | TypeAttributes.ExplicitLayout, typeof(ValueType)));
        // Nested after the refused one: still read when its outer type is.
        var later = outer.DefineNestedType("Later", TypeAttributes.NestedPublic | TypeAttributes.Abstract | TypeAttributes.Sealed);
        Returns(later.DefineMethod("Run", Static, typeof(int), Type.EmptyTypes).GetILGenerator(), 8);

        var touchy = module.DefineType("Touchy", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var value = touchy.DefineField("Value", typeof(int), FieldAttributes.Public | FieldAttributes.Static);
        var init = touchy.DefineTypeInitializer().GetILGenerator();
        init.Emit(OpCodes.Call, typeof(Hooks).GetMethod(nameof(Hooks.TouchyRan))!);
        init.Emit(OpCodes.Newobj, typeof(InvalidOperationException).GetConstructor(Type.EmptyTypes)!);
        init.Emit(OpCodes.Throw);
        var read = touchy.DefineMethod("Read", Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        read.Emit(OpCodes.Ldsfld, value);
        read.Emit(OpCodes.Ret);

        // A call into an assembly that is not there, behind a branch the compiler folds away, as code for what this
        // machine lacks is: the method compiles, and only reading its calls meets the missing assembly.
        var missing = new PersistedAssemblyBuilder(new AssemblyName(name + "Missing"), typeof(object).Assembly);
        var gone = missing.DefineDynamicModule(name + "Missing").DefineType("Gone", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var goneGet = gone.DefineMethod("Get", Static, typeof(int), Type.EmptyTypes);
        Returns(goneGet.GetILGenerator(), 6);
        gone.CreateType();
        var guarded = module.DefineType("Guarded", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var callsGone = guarded.DefineMethod("CallsGone", Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        var skip = callsGone.DefineLabel();
        callsGone.Emit(OpCodes.Ldc_I4_0);
        callsGone.Emit(OpCodes.Brfalse_S, skip);
        callsGone.Emit(OpCodes.Call, goneGet);
        callsGone.Emit(OpCodes.Ret);
        callsGone.MarkLabel(skip);
        // A call after the missing one is still read: the callee is queued from here only.
        var callee = module.DefineType("Callee", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var calleeRun = callee.DefineMethod("Run", Static, typeof(int), Type.EmptyTypes);
        Returns(calleeRun.GetILGenerator(), 7);
        callsGone.Emit(OpCodes.Call, calleeRun);
        callsGone.Emit(OpCodes.Ret);

        // A library generic over value types, whose code the runtime's libraries do not hold: read through a plain
        // caller even when the warm-up takes the assembly whole and follows no plain calls.
        var generic = module.DefineType("Generic", TypeAttributes.Public | TypeAttributes.Abstract | TypeAttributes.Sealed);
        var make = generic.DefineMethod("Make", Static, typeof(int), Type.EmptyTypes).GetILGenerator();
        make.Emit(OpCodes.Newobj, typeof(List<(short, sbyte, byte)>).GetConstructor(Type.EmptyTypes)!);
        make.Emit(OpCodes.Call, typeof(List<(short, sbyte, byte)>).GetProperty(nameof(List<int>.Count))!.GetMethod!);
        make.Emit(OpCodes.Ret);

        foreach (var type in new[] { bad, fine, uses, outer, inner, later, touchy, guarded, callee, generic }) type.CreateType();
        using var image = new MemoryStream();
        assembly.Save(image);
        return image.ToArray();
    }

    public static TheoryData<bool, bool> Faults => new()
    {
        // Read from its file, or from memory (no file: reflection reads it); type by type, or whole.
        { true, false }, { true, true }, { false, false }, { false, true },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Types_and_methods_that_throw_are_left_and_the_rest_is_compiled(bool fromFile, bool whole)
    {
        var name = "WarmUpFaults" + Guid.NewGuid().ToString("N");
        var bytes = FaultyAssembly(name);
        var context = new AssemblyLoadContext(name, isCollectible: true);
        var path = Path.Combine(Path.GetTempPath(), name + ".dll");
        try
        {
            Assembly faulty;
            if (fromFile)
            {
                File.WriteAllBytes(path, bytes);
                faulty = context.LoadFromAssemblyPath(path);
            }
            else faulty = context.LoadFromStream(new MemoryStream(bytes));
            var runs = Volatile.Read(ref Hooks.TouchyRuns);
            var warmUp = new CodeWarmUp([faulty], depth: 1);
            if (whole) warmUp.AddAssembly(faulty);
            else
            {
                foreach (var type in new[] { "Fine", "UsesBad", "Outer", "Touchy", "Guarded", "Generic" }) warmUp.Add(faulty.GetType(type, throwOnError: true)!);
            }
            for (var steps = 0; !warmUp.Step(TimeSpan.Zero); steps++) Assert.True(steps < 100, "the warm-up never drained");

            Assert.Equal(0, warmUp.Pending);
            Assert.Equal(runs, Volatile.Read(ref Hooks.TouchyRuns));
            Assert.Contains(nameof(TypeLoadException), warmUp.FirstLeft);
            // Fine.Run, UsesBad.After, Outer.Run, Outer.Later.Run, Touchy's initializer (compiled, not run) and Read, Guarded.CallsGone,
            // Callee.Run, Generic.Make and the list's constructor and count: the methods with the refused local and
            // callee, and the refused types or the missing callee, are left.
            Assert.Equal(11, warmUp.Compiled);
            Assert.True(warmUp.Left >= 2, $"left {warmUp.Left}");

            // The static constructor runs on the type's first use, as it would have without the warm-up.
            var reading = faulty.GetType("Touchy")!.GetMethod("Read")!;
            var thrown = Assert.Throws<TargetInvocationException>(() => reading.Invoke(null, null));
            Assert.IsType<TypeInitializationException>(thrown.InnerException);
            Assert.Equal(runs + 1, Volatile.Read(ref Hooks.TouchyRuns));
        }
        finally
        {
            context.Unload();
            File.Delete(path);
        }
    }

    [Fact]
    public void Code_of_other_assemblies_is_left_and_a_type_is_queued_once()
    {
        var warmUp = new CodeWarmUp([typeof(CodeWarmUpTests).Assembly]);
        warmUp.Add(typeof(string));
        Assert.Equal(0, warmUp.Pending);
        warmUp.Add(typeof(Beyond0));
        var queued = warmUp.Pending;
        Assert.True(queued > 0);
        warmUp.Add(typeof(Beyond0));
        Assert.Equal(queued, warmUp.Pending);
    }
}
