using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>
/// The reminder: when the window loses the focus, one of the reminder texts is scheduled as a desktop notification
/// three hours later, titled with the app's name; when the focus comes back, anything pending is cancelled.
/// </summary>
public sealed class ReminderNotifications : Behaviour
{
    public static readonly TimeSpan Delay = TimeSpan.FromMinutes(180);

    public AppNotifications? messeges;
    public string messege = "";
    public int index;
    AppLifecycle? _lifecycle;

    protected override void OnEnable()
    {
        _lifecycle = AppLifecycle.Current;
        if (_lifecycle != null) _lifecycle.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        if (_lifecycle != null) _lifecycle.FocusChanged -= OnApplicationFocus;
        _lifecycle = null;
    }

    public void OnApplicationFocus(bool focused)
    {
        var service = DesktopNotifications.Current;
        if (service == null) return;
        if (focused)
        {
            service.Initialize(cancelPending: true);
            return;
        }
        messeges ??= AppNotifications.Shipped;
        if (messeges.Notifications.Length == 0) return;
        index = GameRandom.Current.Range(0, messeges.Notifications.Length);
        messege = messeges.Notifications[index];
        service.Schedule(AddIds.AppName, messege, Delay);
    }
}
