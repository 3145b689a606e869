/*
 * Emits a sealed type with an interface method at run time, has CodeWarmUp prepare its assembly,
 * and checks that the first call to that method makes the thread compile nothing more.
 */
using System.Reflection;
using System.Reflection.Emit;
using Corvane.Engine;

namespace Corvane.Tests.Engine;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Methods_that_implement_an_interface_are_compiled_ahead_like_the_rest()
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("WarmUpSample"), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("WarmUpSample").DefineType("Sample", TypeAttributes.Public | TypeAttributes.Sealed);
        type.AddInterfaceImplementation(typeof(IComparable));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // How a sealed class's implicit interface method is compiled: final, virtual, in a new slot.
        var compareTo = type.DefineMethod(nameof(IComparable.CompareTo), MethodAttributes.Public | MethodAttributes.Final | MethodAttributes.HideBySig | MethodAttributes.NewSlot | MethodAttributes.Virtual, typeof(int), [typeof(object)]);
        var il = compareTo.GetILGenerator();
        il.Emit(OpCodes.Ldc_I4, 42);
        il.Emit(OpCodes.Ret);
        // Creating the instance runs the constructor but not CompareTo, which is still uncalled
        // when Prepare gets the assembly.
        var sample = (IComparable)Activator.CreateInstance(type.CreateType())!;

        // The type defines a constructor and CompareTo, which is where the lower bound of 2 comes
        // from.
        Assert.True(CodeWarmUp.Prepare([assembly]) >= 2);
        // Counting this thread's compilations alone keeps work on other threads out of the
        // difference.
        long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int result = sample.CompareTo(null);
        long compiledByTheCall = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;

        Assert.Equal(42, result);
        Assert.Equal(0, compiledByTheCall);
    }
}
