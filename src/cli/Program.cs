using System.CommandLine;
using Desktop;
using HLib.Cli;

// A command that opens a window has the graphics driver loaded beside the reading of the command line.
if (args is ["run" or "play", ..])
{
    GraphicsWarmUp.Start();
}

RootCommand root = Commands.Build();
ParseResult parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    // Wrong use: one line that says what to do, and the exit code 2.
    Console.Error.WriteLine($"hlib: {parsed.Errors[0].Message}. See 'hlib --help'.");
    return 2;
}

return parsed.Invoke();
