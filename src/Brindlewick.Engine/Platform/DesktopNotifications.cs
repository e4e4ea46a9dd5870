using Tmds.DBus.Protocol;

namespace Brindlewick.Engine;

/// <summary>
/// Local notifications through the desktop's notification service: the freedesktop notification interface on the
/// session bus. The desktop has no "show this in three hours", so the delay is kept here, in real seconds of the
/// frame clock, and the notification is sent when it falls due. Without a session bus a request is skipped with one
/// log line; a bus that cannot be reached is logged and play goes on. Sending happens off the main thread.
/// </summary>
public sealed class DesktopNotifications : EngineSystem
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";

    readonly record struct Pending(double DueAt, string Title, string Text);

    readonly List<Pending> _pending = [];
    readonly List<uint> _shown = [];
    readonly object _lock = new();
    /// <summary>Counts the cancellations: a notification sent before the latest one is closed as soon as its id comes
    /// back (the player returned while it was on its way).</summary>
    int _cancellations;
    bool _reportedNoBus;

    /// <summary>The session bus address (from DBUS_SESSION_BUS_ADDRESS unless set); empty means there is no bus.</summary>
    public string BusAddress { get; set; } = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS") ?? "";

    public int PendingCount => _pending.Count;
    /// <summary>Sends still on their way to the bus (tests wait for them).</summary>
    public int SendsInFlight => _inFlight;
    int _inFlight;

    public static DesktopNotifications? Current => GameEngine.Current?.FindSystem<DesktopNotifications>();

    double Now => Engine.Time.RealTimeAsDouble;

    /// <summary>Readies the service; with <paramref name="cancelPending"/> the waiting reminders are dropped and those shown are closed.</summary>
    public void Initialize(bool cancelPending)
    {
        if (!cancelPending) return;
        _pending.Clear();
        uint[] shown;
        lock (_lock)
        {
            _cancellations++;
            shown = [.. _shown];
            _shown.Clear();
        }
        foreach (var id in shown) Send(conn => CloseAsync(conn, id));
    }

    /// <summary>Sends a notification with this title and text after <paramref name="delay"/>; false when there is no bus.</summary>
    public bool Schedule(string title, string text, TimeSpan delay)
    {
        if (string.IsNullOrEmpty(BusAddress))
        {
            if (!_reportedNoBus) Log.Info("No session bus: the reminder notification is skipped.");
            _reportedNoBus = true;
            return false;
        }
        _pending.Add(new Pending(Now + Math.Max(0, delay.TotalSeconds), title, text));
        return true;
    }

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var p = _pending[i];
            if (Now < p.DueAt) continue;
            _pending.RemoveAt(i);
            int cancellations;
            lock (_lock) cancellations = _cancellations;
            Send(conn => NotifyAsync(conn, p.Title, p.Text, cancellations));
        }
    }

    void Send(Func<DBusConnection, Task> call)
    {
        var address = BusAddress;
        if (string.IsNullOrEmpty(address)) return;
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(async () =>
        {
            try
            {
                using var connection = new DBusConnection(address);
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(15));
                await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
                await call(connection).WaitAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Log.Warning($"The desktop notification service could not be reached ({e.GetType().Name}: {e.Message}); the reminder is skipped.");
            }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
    }

    async Task NotifyAsync(DBusConnection connection, string title, string text, int cancellationsAtSend)
    {
        lock (_lock) if (_cancellations != cancellationsAtSend) return; // called off before it left
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(title);   // the app's name
            writer.WriteUInt32(0);       // a new notification
            writer.WriteString("");      // no icon
            writer.WriteString(title);
            writer.WriteString(text);
            writer.WriteArray(Array.Empty<string>());                 // no actions
            writer.WriteDictionary(new Dictionary<string, VariantValue>()); // no hints
            writer.WriteInt32(-1);       // the desktop's own timeout
            message = writer.CreateMessage();
        }
        uint id = await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
        lock (_lock)
        {
            if (_cancellations == cancellationsAtSend)
            {
                _shown.Add(id);
                return;
            }
        }
        // Called off while the desktop was showing it: it goes again at once.
        await CloseAsync(connection, id).ConfigureAwait(false);
    }

    static async Task CloseAsync(DBusConnection connection, uint id)
    {
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        await connection.CallMethodAsync(message).ConfigureAwait(false);
    }
}
