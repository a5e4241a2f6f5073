using System.Diagnostics;

namespace HLib.Net.Tests;

/// <summary>
/// The SDK library's first calls race its own callback thread: a registration starts that thread, and the game asks
/// for the device's language at once. The runtime inside the library faulted about once in a hundred starts when
/// both threads made their first use of it together, which ended the process with an abort.
/// </summary>
public sealed class LibraryFirstCallTests
{
    [Fact]
    public void AThousandStartsThatCallTheLibraryAsTheGameDoesAllExitCleanly()
    {
        string folder = Path.Combine(World.Root, "first-calls-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string program = Path.Combine(folder, "first_calls");
        using (Process gcc = Process.Start(new ProcessStartInfo("gcc", ["-Wall", "-Werror", "-o", program, Path.Combine(AppContext.BaseDirectory, "FirstCalls", "first_calls.c")]) { RedirectStandardError = true })!)
        {
            string errors = gcc.StandardError.ReadToEnd();
            gcc.WaitForExit();
            Assert.True(gcc.ExitCode == 0, "gcc failed: " + errors);
        }

        using Process run = Process.Start(new ProcessStartInfo(program, [Path.Combine(AppContext.BaseDirectory, "hvsdk.so"), "1000"]) { RedirectStandardOutput = true })!;
        string output = run.StandardOutput.ReadToEnd().Trim();
        Assert.True(run.WaitForExit(120_000), "the starts did not end within two minutes");
        Directory.Delete(folder, recursive: true);

        Assert.Equal("0 of 1000 failed", output);
    }
}
