using Spectre.Console;

namespace HLib.Packer;

/// <summary>How far a pack has come: a stage ("assets", "bundles") and its count so far.</summary>
public readonly record struct PackProgress(string Stage, int Done, int Total);

/// <summary>A progress bar for packs run from a terminal; nothing when the output goes to a file or a pipe.</summary>
internal static class TerminalProgress
{
    internal static PackResult Run(Func<IProgress<PackProgress>?, PackResult> pack)
    {
        if (Console.IsOutputRedirected || !AnsiConsole.Profile.Capabilities.Interactive)
        {
            return pack(null);
        }

        PackResult? result = null;
        AnsiConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn())
            .Start(ctx =>
            {
                var tasks = new Dictionary<string, ProgressTask>(StringComparer.Ordinal);
                var progress = new Progress(report =>
                {
                    if (!tasks.TryGetValue(report.Stage, out ProgressTask? task))
                    {
                        tasks[report.Stage] = task = ctx.AddTask($"packing {report.Stage}", maxValue: Math.Max(1, report.Total));
                    }

                    task.MaxValue = Math.Max(1, report.Total);
                    task.Value = report.Done;
                });
                result = pack(progress);
            });
        return result!;
    }

    /// <summary>Reports on the packing thread, so the bar follows the work as it happens.</summary>
    sealed class Progress(Action<PackProgress> report) : IProgress<PackProgress>
    {
        public void Report(PackProgress value) => report(value);
    }
}
