using System.Text.Json;
using BubbleBay.Desktop;
using static BubbleBay.Tests.TraceLines;

namespace BubbleBay.Tests;

/// <summary>One run of the executable's entry point in this process: its exit code, its trace and its stderr.</summary>
internal sealed record InProcessRun(int Code, string Trace, string Err)
{
    public List<JsonElement> Events => Parse(Trace);
    public List<JsonElement> Named(string e) => Events.Where(x => Name(x) == e).ToList();

    /// <summary>Runs with --headless, the trace on standard output and the script (when given) on standard input.</summary>
    public static InProcessRun Play(string? script, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var all = new List<string> { "--headless", "--trace", "-" };
        if (script != null) all.AddRange(["--script", "-"]);
        all.AddRange(args);
        int code = Program.Run(all, stdout, stderr, new StringReader(script ?? ""));
        return new InProcessRun(code, stdout.ToString(), stderr.ToString());
    }
}
