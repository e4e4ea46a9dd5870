using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Brindlewick.Tests.Services;

/// <summary>
/// A private session bus for one test (its own dbus-daemon), with a small listener on it that owns the desktop
/// notification service's name and writes down every call it receives.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    readonly Process _daemon;
    readonly DBusConnection _listener;
    readonly Recorder _recorder = new();

    public PrivateSessionBus()
    {
        var start = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" }) start.ArgumentList.Add(a);
        try { _daemon = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("dbus-daemon is not installed (the dbus package); .ci/run installs it.", e);
        }
        Address = _daemon.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address.");
        _listener = new DBusConnection(Address);
        // A busy machine can take its time starting the daemon: wait long, and fail loudly rather than test without it.
        if (!_listener.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("the private session bus did not accept the listener");
        _listener.AddMethodHandler(_recorder);
        if (!_listener.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("the listener could not take the notification service's name");
    }

    public string Address { get; }

    /// <summary>How long the listener takes to answer a Notify after writing it down (a slow desktop, a busy machine).</summary>
    public TimeSpan NotifyReplyDelay { get => _recorder.ReplyDelay; set => _recorder.ReplyDelay = value; }

    /// <summary>"Notify TITLE | TEXT" and "CloseNotification ID", in the order they came.</summary>
    public IReadOnlyList<string> Calls { get { lock (_recorder.Calls) return [.. _recorder.Calls]; } }

    /// <summary>Waits (real time) until the listener has seen this many calls.</summary>
    public bool WaitForCalls(int count, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (Calls.Count < count && clock.Elapsed.TotalSeconds < seconds) Thread.Sleep(10);
        return Calls.Count >= count;
    }

    sealed class Recorder : IPathMethodHandler
    {
        public readonly List<string> Calls = [];
        public TimeSpan ReplyDelay;
        uint _next = 41;

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                    {
                        string app = reader.ReadString();
                        reader.ReadUInt32();
                        reader.ReadString();
                        string summary = reader.ReadString(), body = reader.ReadString();
                        uint id = Interlocked.Increment(ref _next);
                        lock (Calls) Calls.Add($"Notify {app} | {summary} | {body}");
                        if (ReplyDelay > TimeSpan.Zero) return ReplyLater(context, id, ReplyDelay);
                        ReplyWithId(context, id);
                        break;
                    }
                case "CloseNotification":
                    {
                        uint id = reader.ReadUInt32();
                        lock (Calls) Calls.Add($"CloseNotification {id}");
                        using var writer = context.CreateReplyWriter(null);
                        context.Reply(writer.CreateMessage());
                        break;
                    }
                default: context.ReplyUnknownMethodError(); break;
            }
            return ValueTask.CompletedTask;
        }

        static async ValueTask ReplyLater(MethodContext context, uint id, TimeSpan delay)
        {
            await Task.Delay(delay).ConfigureAwait(false);
            ReplyWithId(context, id);
        }

        static void ReplyWithId(MethodContext context, uint id)
        {
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(id);
            context.Reply(writer.CreateMessage());
        }
    }

    public void Dispose()
    {
        _listener.Dispose();
        try { if (!_daemon.HasExited) _daemon.Kill(); } catch (InvalidOperationException) { }
        _daemon.Dispose();
    }
}
