/*
 * Exercises the process-wide Application hooks: opening links, requesting quit and reporting
 * network reachability. The link, quit and probe tests replace or change static state, so each
 * test starts by remembering the current delegates and ends by putting them back. The opener is
 * swapped for a recorder, which lets the link tests see what would be opened without starting a
 * program. The opener command and the interface rule are checked through functions that take their
 * inputs as arguments.
 */
using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps these static
/// hooks from being changed by another member of the collection mid-test.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the opener that was in
    /// place before the recorder replaces it.
    /// </summary>
    private readonly Action<string> previousOpener = Application.UrlOpener;
    private readonly Func<NetworkReachability> previousProbe = Application.ReachabilityProbe;
    private readonly List<string> opened = [];

    public ApplicationTests() => Application.UrlOpener = opened.Add;

    /// <summary>
    /// xUnit builds a new instance per test and disposes it afterwards, so this runs even when an
    /// assertion fails. Clearing the quit flag matters because the quit test expects it to start
    /// false.
    /// </summary>
    public void Dispose()
    {
        Application.UrlOpener = previousOpener;
        Application.ReachabilityProbe = previousProbe;
        Application.ResetQuit();
    }

    /// <summary>
    /// Shell characters and an upper-case scheme must pass through untouched: the recorder has to
    /// receive exactly the string that was given, not a normalised one.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/bubblebay")]
    [InlineData("http://example.com/a?b=1&c=2;x=$(id)|y`z`")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("mailto:help@example.com?subject=Bubble%20Bay")]
    public void Web_and_mail_links_go_to_the_opener_unchanged(string url)
    {
        Assert.True(Application.OpenURL(url));
        Assert.Equal([url], opened);
    }

    [Theory]
    [InlineData("market://details?id=com.example.bubblebay")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("mailto:")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\nrm")]
    [InlineData("")]
    public void Other_links_are_refused_with_a_warning(string url)
    {
        var warnings = new List<string>();
        using (Log.AddSink((level, message) =>
        {
            // Only warnings that quote this link count, so unrelated log output cannot satisfy the
            // test. For the empty link the last condition is always true, leaving the level and
            // the word "Refused" to decide.
            if (level == LogLevel.Warning && message.Contains("Refused", StringComparison.Ordinal) && message.Contains(url, StringComparison.Ordinal))
                lock (warnings) warnings.Add(message);
        }))
        {
            Assert.False(Application.OpenURL(url));
        }
        Assert.Empty(opened);
        Assert.NotEmpty(warnings);
    }

    [Fact]
    public void An_opener_that_fails_is_logged_not_thrown()
    {
        // Process.Start throws this exception type when a program cannot be started. OpenURL must
        // turn it into a false result instead of letting it reach the caller.
        Application.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        Assert.False(Application.OpenURL("https://example.com/"));
    }

    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void The_system_opener_passes_the_link_as_one_argument_without_a_shell(string os, string program)
    {
        // The quotes, ampersand and semicolon would be split or interpreted if the link were
        // pasted into a command line. As a single ArgumentList entry it stays whole, and Arguments
        // must remain empty because Process.Start rejects a start info that fills both.
        const string url = "https://example.com/?q=a&b=\"c\";d";
        var start = Application.OpenCommand(url, OSPlatform.Create(os));
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void Quit_sets_the_flag_and_raises_Quitting_once()
    {
        var raised = 0;
        void OnQuit() => raised++;
        Application.Quitting += OnQuit;
        try
        {
            Assert.False(Application.QuitRequested);
            Application.Quit();
            // The second call finds the flag already set and must not raise the event again, so
            // the count stays at 1. After ResetQuit a further call raises it once more, giving 2.
            Application.Quit();
            Assert.True(Application.QuitRequested);
            Assert.Equal(1, raised);

            Application.ResetQuit();
            Assert.False(Application.QuitRequested);
            Application.Quit();
            Assert.Equal(2, raised);
        }
        finally
        {
            // The event is static, so a handler left attached would outlive this test and be
            // called by later quits.
            Application.Quitting -= OnQuit;
        }
    }

    [Fact]
    public void Reachability_can_be_fixed_by_a_test()
    {
        Application.ReachabilityProbe = () => NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
    }

    /// <summary>
    /// A loopback interface never counts, and an Ethernet interface that is down does not either.
    /// Wireless and Ethernet that are up both give the local area network result.
    /// </summary>
    public static TheoryData<(NetworkInterfaceType, OperationalStatus)[], NetworkReachability> InterfaceCases() => new()
    {
        { [], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Ethernet, OperationalStatus.Down)], NetworkReachability.NotReachable },
        { [(NetworkInterfaceType.Loopback, OperationalStatus.Up), (NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
        { [(NetworkInterfaceType.Ethernet, OperationalStatus.Up)], NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(InterfaceCases))]
    public void Reachable_when_a_non_loopback_interface_is_up((NetworkInterfaceType, OperationalStatus)[] interfaces, NetworkReachability expected)
    {
        Assert.Equal(expected, Application.ReachabilityOf(interfaces.Select(i => new FakeInterface(i.Item1, i.Item2))));
    }

    /// <summary>
    /// Overrides just the type and the status; the base class throws for properties that are not
    /// overridden, so a reachability rule that reads another one needs it added here.
    /// </summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;
        public override OperationalStatus OperationalStatus => status;
    }
}
