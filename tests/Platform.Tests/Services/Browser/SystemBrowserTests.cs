using Corvane.Engine;
using Corvane.Host;
using Corvane.Services.Browser;

namespace Corvane.Tests.Services.Browser;

public sealed class SystemBrowserTests
{
    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<(string Program, string[] Arguments, bool ShellOpen)> Starts { get; } = new();

        public string? Failure { get; set; }

        public bool TryStart(string program, IReadOnlyList<string> arguments, bool useShellOpen, out string? error)
        {
            Starts.Add((program, arguments.ToArray(), useShellOpen));
            error = Failure;
            return Failure is null;
        }
    }

    [Theory]
    [InlineData("https://www.corvane.games/delvora/privacy-policy", true)]
    [InlineData("https://example.com/a?b=c&d=e#f", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/privacy-policy", false)]
    [InlineData("example.com/privacy", false)]
    [InlineData("https://user:secret@example.com/", false)]
    [InlineData("https://example.com/\nforged log line", false)]
    [InlineData("https://example.com/ --new-window", false)]
    [InlineData("https://example.com/\u0007", false)]
    [InlineData("", false)]
    public void Only_plain_https_addresses_are_accepted(string address, bool accepted)
    {
        Assert.Equal(accepted, BrowserAddress.TryParse(address, out var parsed, out var reason));
        Assert.Equal(accepted, parsed is not null);
        Assert.Equal(accepted, reason.Length == 0);
    }

    [Theory]
    [InlineData(DesktopKind.Linux, "xdg-open", false)]
    [InlineData(DesktopKind.MacOS, "open", false)]
    [InlineData(DesktopKind.Windows, "", true)]
    public void The_desktop_opener_gets_the_checked_address_as_its_one_argument(DesktopKind desktop, string program, bool shellOpen)
    {
        var launcher = new RecordingLauncher();
        var browser = new SystemBrowser(launcher, desktop);

        Assert.True(browser.Open("https://example.com/policy?x=1;y=$(id)&z=`id`"));

        var start = Assert.Single(launcher.Starts);
        Assert.Equal(program, start.Program);
        var argument = Assert.Single(start.Arguments);
        Assert.Equal(new Uri("https://example.com/policy?x=1;y=$(id)&z=`id`").AbsoluteUri, argument);
        Assert.Equal(shellOpen, start.ShellOpen);
    }

    [Fact]
    public void A_refused_address_starts_nothing_and_logs_it_escaped()
    {
        var launcher = new RecordingLauncher();
        var capture = new CaptureLogSink();
        Log.AddSink(capture);
        try
        {
            Assert.False(new SystemBrowser(launcher, DesktopKind.Linux).Open("javascript:x\nERROR forged"));
        }
        finally
        {
            Log.RemoveSink(capture);
        }
        Assert.Empty(launcher.Starts);
        var line = Assert.Single(capture.Lines, e => e.Message.Contains("Not opening"));
        Assert.DoesNotContain('\n', line.Message);
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_reported_as_a_failure()
    {
        var launcher = new RecordingLauncher { Failure = "xdg-open not found" };
        Assert.False(new SystemBrowser(launcher, DesktopKind.Linux).Open("https://example.com/"));
        Assert.Single(launcher.Starts);
    }
}
