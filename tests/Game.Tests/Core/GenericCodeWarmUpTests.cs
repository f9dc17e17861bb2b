/*
 * Checks that GenericCodeWarmUp.Find lists framework methods on generic types closed over value
 * types that the given assemblies reach, and that Run compiles them. Both calls take the same
 * assembly list, so the count Run returns can be compared with the number found.
 */
using System.Reflection;
using SoulCrown.Core;
using Xunit;
using Xunit.Abstractions;

namespace SoulCrown.Tests.Core;

public class GenericCodeWarmUpTests(ITestOutputHelper output)
{
    static readonly Assembly[] ours = [typeof(GenericCodeWarmUp).Assembly, typeof(SoulCrown.Engine.EngineContext).Assembly];

    [Fact]
    public void Finds_the_framework_generic_code_our_code_reaches_over_value_types_and_compiles_it()
    {
        var found = GenericCodeWarmUp.Find(ours);
        string Name(MethodBase m) => $"{m.DeclaringType!.Name}[{string.Join(",", m.DeclaringType.GetGenericArguments().Select(a => a.Name))}].{m.Name}";
        var names = found.Select(Name).ToHashSet();
        // called by the physics contacts, and what that call calls in turn
        Assert.Contains("HashSet`1[TriggerContact].Add", names);
        Assert.Contains("HashSet`1[TriggerContact].AddIfNotPresent", names);
        Assert.All(found, m =>
        {
            // Framework methods alone belong in the list, each fully closed, because a method with
            // open type parameters cannot be compiled.
            Assert.DoesNotContain(m.DeclaringType!.Assembly, ours);
            Assert.False(m.ContainsGenericParameters, Name(m));
            Assert.True(GenericCodeWarmUp.NeedsCompiling(m, ours), Name(m));
        });
        Assert.Equal(found.Count, found.Distinct().Count());
        // code shared over reference types is compiled with the framework already
        Assert.DoesNotContain("List`1[String].Add", names);

        int compiled = GenericCodeWarmUp.Run(ours);
        output.WriteLine($"{found.Count} found, {compiled} compiled");
        // One method in ten may fail to compile. The integer division rounds the bound down: with
        // 25 found, 22 are enough.
        Assert.True(compiled >= found.Count * 9 / 10, $"{compiled} of {found.Count} compiled");
    }
}
