using Brindlewick.Engine;

namespace Brindlewick.Services;

/// <summary>Creates the reminder object from its template when loaded and readies the notification service with nothing pending.</summary>
public sealed class NotificationController : Behaviour
{
    public SceneObject? NotificationsPrefab;
    public float DelayInRequest = 4f;

    protected override void Awake()
    {
        if (NotificationsPrefab != null) SceneObject.Instantiate(NotificationsPrefab, Transform);
        Init();
    }

    public void Init() => DesktopNotifications.Current?.Initialize(cancelPending: true);
}
