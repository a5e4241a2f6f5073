namespace HLib.TestSupport;

/// <summary>A test that opens real windows on the X display of the run; skipped, saying so, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No X display: ./test runs the tests under xvfb-run; run 'xvfb-run -a dotnet test' to run this one alone.";
        }
    }
}
