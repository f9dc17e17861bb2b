/*
 * Runs the bench program until it ends or its time is up, and returns its exit code with all it
 * wrote to both streams.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace SoulCrown.Window.Tests;

/// <summary>Runs the bench beside the tests on the virtual display, with a throwaway save folder.</summary>
internal static class BenchProcess
{
    public static (int Code, string Stdout, string Stderr) Run(VirtualDisplay display, ITestOutputHelper output, IEnumerable<string> args,
        Action<ProcessStartInfo>? setup = null, int timeoutMs = 120_000)
    {
        var psi = WindowShape.Program(display, "SoulCrown.Bench",
            Path.Combine(Path.GetTempPath(), "soulcrown-bench-test-" + Guid.NewGuid().ToString("N")), args);
        setup?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // and not exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // A timeout does not throw: the process tree is killed and the caller sees the resulting
        // exit code.
        if (!p.WaitForExit(timeoutMs)) p.Kill(true);
        p.WaitForExit();
        output.WriteLine(stdout.Result);
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
