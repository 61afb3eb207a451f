/*
 * Exercises the desktop's replacements for phone services: push over D-Bus, the advertising id
 * kept in a folder, the system browser, the web view and the sign-in dialog. The push tests talk
 * either to an address where no bus answers or to a private dbus-daemon with a fake notification
 * service on it. The web view and sign-in tests drive a headless host and collect callbacks in
 * lists, so both the order and the number of answers are checked. The nested helpers own the
 * outside resources, and the tests release them through using or finally.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;
using Zimvale.Engine;
using Zimvale.Engine.Hosting;
using Zimvale.Game;
using Zimvale.Platform.Desktop;

namespace Zimvale.Desktop.Tests;

public sealed class PlatformStandInTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/zimvale-test-bus")]
    [InlineData("not an address")]
    public async Task Without_a_bus_or_a_notification_service_push_stays_off_quietly(string? address)
    {
        // The addresses cover none given, a well-formed one with no socket behind it, and one that
        // does not parse. All must end the same way, without an exception reaching the caller.
        using var push = new DesktopPush(address);

        push.Start("app", default);
        push.RequestPermission();

        // The time limit turns a registration that never settles into a failed test instead of a
        // hung run.
        Assert.False(await push.Registration.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.False(push.IsRegistered);
        // Zero stands for nothing shown here; the fake service in the next test answers 41, so the
        // two outcomes cannot be confused.
        Assert.Equal(0u, await push.NotifyAsync("title", "body"));
    }

    [Fact]
    public async Task On_a_session_bus_with_a_notification_service_push_registers_and_shows_notifications()
    {
        using var bus = PrivateBus.Start();
        // With CI set, the assertion fails the test when the daemon cannot be started. Elsewhere
        // the test returns early and passes without having checked push.
        if (bus is null)
        {
            // CI installs dbus-daemon; a developer machine without it has nothing to talk to.
            Assert.Null(Environment.GetEnvironmentVariable("CI"));
            return;
        }

        using var server = new DBusConnection(bus.Address);
        await server.ConnectAsync();
        var notifications = new FakeNotificationServer();
        // The handler is in place before the service name is taken, and the name is taken before
        // push starts, so push finds a service that can already answer.
        server.AddMethodHandler(notifications);
        await server.RequestNameAsync(DesktopPush.Service, RequestNameOptions.Default);

        using var push = new DesktopPush(bus.Address);
        push.Start("app", default);

        Assert.True(await push.Registration.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.True(push.IsRegistered);
        // 41 is the id that FakeNotificationServer writes in its Notify reply; it must come back
        // through NotifyAsync unchanged.
        Assert.Equal(41u, await push.NotifyAsync("Review done", "Your offer's review has ended."));
        Assert.Equal([(DesktopPush.AppName, "Review done", "Your offer's review has ended.")], notifications.Shown);
    }

    [Fact]
    public void The_advertising_id_is_made_once_per_install_kept_across_runs_and_made_anew_on_reset()
    {
        var dir = TempDir();
        try
        {
            // Two instances over one folder play two runs of the program: the second can agree
            // with the first just by reading what the first stored.
            var first = new DesktopDeviceIds(dir).AdvertisingId;
            var again = new DesktopDeviceIds(dir).AdvertisingId;
            Assert.True(Guid.TryParse(first, out _));
            Assert.Equal(first, again);

            var ids = new DesktopDeviceIds(dir);
            // The new id must show both in the instance that was reset and in a fresh one, so a
            // reset that changed memory but not the file would fail.
            ids.ResetAdvertisingId();
            Assert.NotEqual(first, ids.AdvertisingId);
            Assert.Equal(ids.AdvertisingId, new DesktopDeviceIds(dir).AdvertisingId);

            // Content that is not a GUID must be replaced by a usable id rather than handed out or
            // thrown on.
            File.WriteAllText(Path.Combine(dir, DesktopDeviceIds.FileName), "garbage");
            Assert.True(Guid.TryParse(new DesktopDeviceIds(dir).AdvertisingId, out _));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The opener is a command to run: `true` exits with success whatever its arguments and `false`
    /// with failure. A row that pairs `true` with an expected false therefore shows that the
    /// address itself was turned down, not that the opener failed.
    /// </summary>
    [Theory]
    [InlineData("true", "https://offers.test/igr?a=1", true)]
    [InlineData("true", "mailto:help@zimvale.test?subject=Hi", true)]
    [InlineData("false", "https://offers.test/", false)] // the handler refused
    [InlineData("/nonexistent/xdg-open", "https://offers.test/", false)] // no handler on this desktop
    [InlineData("true", "file:///etc/passwd", false)] // only pages and mail links are handed on
    [InlineData("true", "javascript:alert(1)", false)]
    [InlineData("true", "--help", false)]
    public async Task The_browser_takes_only_web_and_mail_addresses_and_says_when_nothing_took_them(string opener, string url, bool opened) =>
        Assert.Equal(opened, await new SystemBrowser(opener).OpenAsync(url));

    [Fact]
    public void A_page_opened_in_the_browser_reports_started_then_finished_or_an_error_on_the_loop()
    {
        using var host = new HeadlessHost(null);
        var events = new List<string>();
        // Without this option, SetResult could run the web view's continuation inline on the
        // test's own call, before the loop gets a frame.
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The lambda captures the variable, not its present value, so the Reload further down
        // waits on the new completion source assigned to it.
        var web = new DesktopWebView(_ => answer.Task);
        // The text ends in True if the event was raised while this host's loop was the current
        // one.
        web.PageStarted += u => events.Add("started " + u + " " + (EngineLoop.Current == host.Loop));
        web.PageFinished += (c, u) => events.Add("finished " + c);
        web.PageError += (c, m) => events.Add("error " + c);

        // With no page loaded yet there is nothing to reload, and the call says so by returning
        // false.
        Assert.False(web.Reload());
        host.Do(() => web.Load("https://offers.test/x"));
        host.Step();
        // The opener's answer is still pending, so the start is reported and the finish is not.
        Assert.Equal(["started https://offers.test/x True"], events);

        answer.SetResult(true);
        host.RunUntil(() => events.Count == 2, 2f);
        Assert.Equal("finished 200", events[1]);

        answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        // This answer is complete before Reload asks for it. The reload adds two events, a start
        // and then the error, which is why the wait is for four and the error sits at index 3.
        answer.SetResult(false);
        host.Do(() => web.Reload());
        host.RunUntil(() => events.Count == 4, 2f);
        Assert.Equal("error -1", events[3]);
    }

    /// <summary>
    /// The last row types 40 characters and expects the name cut to MaxNameLength, so it holds as
    /// long as that limit is not above 40. The cancelled rows expect an empty stored name, which
    /// shows that typed text is kept on OK alone.
    /// </summary>
    public static TheoryData<string, string, bool, string> SignIns() => new()
    {
        // typed, pressed → signed in, stored profile
        { "  Ana  ", "base/btOk", true, "Ana" },
        { "Ana", "base/btCancel", false, "" },
        { "Ana", "base/CloseBtn", false, "" },

        // One press of Escape with the name field still focused is the back key, as over any other dialog.
        { "Ana", "Escape", false, "" },
        { new string('x', 40), "base/btOk", true, new string('x', UI_SignIn.MaxNameLength) },
    };

    [Theory]
    [MemberData(nameof(SignIns))]
    public void The_sign_in_dialog_answers_once_and_keeps_the_name_on_this_computer(string typed, string button, bool signedIn, string stored)
    {
        using var game = SignInGame.Start();
        var answers = new List<bool>();

        game.Login.LogIn(["public_profile", "email"], answers.Add);
        game.Host.RunSeconds(0.5f);
        var dialog = UIManager.Instance.GetPanel<UI_SignIn>()!;
        // The tap gives the field the focus, without which the typed text has nowhere to go.
        game.Host.Tap(HeadlessHost.CenterOf(dialog.Transform.Find("base/input")!.GameObject));
        game.Host.TypeText(typed);
        if (button == "Escape")
        {
            // Escape is sent as a key, not a tap. It gets to the dialog through the UnhandledKey
            // subscription made in SignInGame.Start.
            game.Host.Loop.Input.Key(EditKey.Escape);
        }
        else
        {
            game.Host.Tap(HeadlessHost.CenterOf(dialog.Transform.Find(button)!.GameObject));
        }

        game.Host.RunSeconds(0.5f);

        // Comparing with a one-element list checks the answer and also that the callback ran
        // exactly once.
        Assert.Equal([signedIn], answers);
        Assert.Equal(stored, game.Login.ProfileName);
        Assert.Null(UIManager.Instance.GetPanel<UI_SignIn>());
    }

    [Fact]
    public void Signing_in_without_a_name_says_so_and_answers_nothing_until_the_player_decides()
    {
        using var game = SignInGame.Start();
        var answers = new List<bool>();

        game.Login.LogIn(["public_profile"], answers.Add);
        game.Host.RunSeconds(0.5f);
        var dialog = UIManager.Instance.GetPanel<UI_SignIn>()!;
        // OK is pressed with the field untouched, so the dialog must stay open with its error
        // showing and the callback must not have run.
        game.Host.Tap(HeadlessHost.CenterOf(dialog.Transform.Find("base/btOk")!.GameObject));
        game.Host.RunSeconds(0.2f);

        Assert.Empty(answers);
        Assert.True(dialog.ErrorShown);
        // Closing the panel from code, with no button pressed, must still settle the waiting
        // request, and as a refusal; otherwise the caller of LogIn would wait forever.
        dialog.ClosePanel(destroy: true);
        game.Host.RunSeconds(0.5f);
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// The GUID keeps tests that run side by side out of each other's folders. The caller deletes
    /// the folder.
    /// </summary>
    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zimvale-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The game's panel layers, tables and texts on the headless loop, with the desktop sign-in installed.</summary>
    private sealed class SignInGame : IDisposable
    {
        private SignInGame(HeadlessHost host)
        {
            Host = host;
            Login = new DesktopSocialLogin(host.Loop);
        }

        public HeadlessHost Host { get; }

        public DesktopSocialLogin Login { get; }

        /// <summary>
        /// The host gets no startup object, so this method loads by hand what the dialog needs:
        /// tables, language, a canvas for the panels and the player's data. The back key is hooked
        /// up last, once there are panels for it to act on.
        /// </summary>
        public static SignInGame Start()
        {
            var host = new HeadlessHost(null, 1, new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local), ContentRoot.BesideProgram(), new MemoryPrefsStore());
            TableStore.Instance.LoadAll();
            LanguageManager.Instance.Init(LanguageId.English);
            UIManager.Instance.Init(Canvas.Create("Root").Transform);
            PlayerDataManager.Instance.Load();
            host.Loop.Input.UnhandledKey += BackKey.OnKey;
            return new SignInGame(host);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A dbus-daemon of the test's own, with its own session bus; null where dbus-daemon is not installed.</summary>
    private sealed class PrivateBus : IDisposable
    {
        private readonly Process process;

        private PrivateBus(Process process, string address)
        {
            this.process = process;
            Address = address;
        }

        public string Address { get; }

        /// <summary>
        /// Starts the daemon and waits for its address. `--nofork` keeps the daemon as the very
        /// process started here, so Dispose can kill it, and `--print-address=1` sends the address
        /// to standard output.
        /// </summary>
        public static PrivateBus? Start()
        {
            try
            {
                var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { "--session", "--nofork", "--print-address=1" })
                {
                    start.ArgumentList.Add(a);
                }

                var process = Process.Start(start)!;
                // Blocks until the daemon has printed its address, which also means that the bus
                // is ready for connections. A daemon that exits first ends the stream, and
                // ReadLine then gives null.
                var address = process.StandardOutput.ReadLine();
                return string.IsNullOrEmpty(address) ? null : new PrivateBus(process, address);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws this exception when the program cannot be found or run.
                return null;
            }
        }

        public void Dispose()
        {
            // Kill merely requests the end; waiting for the exit makes sure that the daemon is
            // gone before the test moves on.
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    /// <summary>A notification service that remembers what it was asked to show.</summary>
    private sealed class FakeNotificationServer : IPathMethodHandler
    {
        public string Path => DesktopPush.ObjectPath;

        public bool HandlesChildPaths => false;

        public List<(string App, string Summary, string Body)> Shown { get; } = new();

        /// <summary>
        /// Answers by method name. The work is done synchronously, so the default ValueTask, which
        /// counts as completed, is returned.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            switch (request.MemberAsString)
            {
                case "GetServerInformation":
                    {
                        // The signature promises four strings, so exactly four must be written
                        // before the message is created.
                        using var writer = context.CreateReplyWriter("ssss");
                        writer.WriteString("fake");
                        writer.WriteString("zimvale tests");
                        writer.WriteString("1");
                        writer.WriteString("1.2");
                        context.Reply(writer.CreateMessage());
                        break;
                    }

                case "Notify":
                    {
                        // Arguments have to be read in the order they were sent, so the replaced
                        // id and the icon between app name and summary are read and thrown away.
                        // The actions, hints and timeout after the body are left unread.
                        var reader = request.GetBodyReader();
                        var app = reader.ReadString();
                        reader.ReadUInt32();
                        reader.ReadString();
                        var summary = reader.ReadString();
                        var body = reader.ReadString();
                        // Recorded before the reply goes out, so a caller that has awaited
                        // NotifyAsync finds its notification in the list.
                        lock (Shown)
                        {
                            Shown.Add((app, summary, body));
                        }

                        using var writer = context.CreateReplyWriter("u");
                        writer.WriteUInt32(41);
                        context.Reply(writer.CreateMessage());
                        break;
                    }

                default:
                    // An error reply lets the caller fail at once instead of waiting for an answer
                    // that will not come.
                    context.ReplyUnknownMethodError();
                    break;
            }

            return default;
        }
    }
}
