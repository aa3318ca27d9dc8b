using System.Globalization;
using Platform;
using Vorlen.MobileNotifications.Android;
using Vorlen.Utility;

namespace Vorlen.MobileNotifications;

/// <summary>
/// Local notifications for the game: keeps the notifications it scheduled, can hold timed ones back
/// until the application loses focus (queue mode), saves the scheduled ones to "notifications.bin"
/// on every focus loss and rebuilds its list from it on every focus gain, numbers badges, and logs
/// notifications that arrive while the game runs. All dates are the engine's local wall clock.
/// </summary>
public partial class MobileNotificationManager : Singleton<MobileNotificationManager>
{
    /// <summary>The file, in the data folder, that keeps the scheduled notifications.</summary>
    public const string DefaultFilename = "notifications.bin";

    /// <summary>A queued notification due sooner than this after the focus loss is dropped.</summary>
    public static readonly TimeSpan MinimumNotificationTime = TimeSpan.FromSeconds(2);

    /// <summary>How notifications are handed to the platform; set on the scene object, <see cref="OperatingMode.NoQueue"/> by default.</summary>
    public OperatingMode mode = OperatingMode.NoQueue;

    /// <summary>Number the badges of queued notifications when none has its own.</summary>
    public bool autoBadging = true;

    // Received notifications are handled only while this holds; cleared when the manager is destroyed.
    private bool inForeground = true;

    /// <summary>The platform, set by <see cref="Initialize"/>.</summary>
    public IGameNotificationsPlatform? notificationPlatform { get; private set; }

    /// <summary>The operating mode.</summary>
    public OperatingMode Mode => mode;

    /// <summary>Whether queued notifications get badge numbers.</summary>
    public bool AutoBadging => autoBadging;

    /// <summary>True from the first <see cref="Initialize"/> on, even if a later step of it failed.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The notifications scheduled or queued; created by <see cref="Initialize"/>.</summary>
    public List<PendingNotification>? PendingNotifications { get; private set; }

    /// <summary>Where the scheduled notifications are kept; <see cref="Initialize"/> installs a <see cref="DefaultSerializer"/> when none was set.</summary>
    public IPendingNotificationsSerializer? Serializer { get; set; }

    /// <inheritdoc />
    public override void Awake()
    {
        base.Awake();
        Log.Info("Awake mobile notification manager");
    }

    /// <summary>
    /// Creates the platform, registers the channels (the first one becomes the default), clears the
    /// notification that opened the application, installs the default serializer and rebuilds the
    /// pending list from the file.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called a second time.</exception>
    /// <exception cref="InvalidDataException">The saved file is damaged; set-up is otherwise complete and the list empty.</exception>
    public void Initialize(params GameNotificationChannel[] channels)
    {
        if (Initialized) throw new InvalidOperationException("NotificationsManager already initialized.");
        ArgumentNullException.ThrowIfNull(channels);
        Initialized = true;

        PendingNotifications = new List<PendingNotification>();
        var platform = new AndroidGameNotificationsPlatform(LocalNotificationService.Of(Engine));
        notificationPlatform = platform;
        var service = platform.Service;

        for (int i = 0; i < channels.Length; i++)
        {
            var c = channels[i];
            if (i == 0) platform.DefaultChannelId = c.Id;
            service.RegisterNotificationChannel(new LocalNotificationChannel(
                c.Id, c.Name, c.Description, (NotificationImportance)(int)c.Style,
                CanShowBadge: c.ShowsBadge, CanBypassDnd: c.HighPriority, EnableLights: c.ShowLights,
                EnableVibration: c.Vibrates, LockScreenVisibility: (LockScreenVisibility)(int)c.Privacy,
                VibrationPattern: c.VibrationPattern is null ? null : Array.ConvertAll(c.VibrationPattern, v => (long)v)));
        }

        if (service.GetLastNotificationIntent() is { } opened)
        {
            Log.Info("App was opened with notification");
            service.CancelNotification(opened.Id);
        }

        notificationPlatform.NotificationReceived += OnNotificationReceived;
        Serializer ??= new DefaultSerializer(Path.Combine(Engine.Paths.PersistentDataPath, DefaultFilename));
        OnForegrounding();
    }

    /// <summary>A new, empty notification of the platform; none when there is no platform.</summary>
    /// <exception cref="InvalidOperationException">Not initialized.</exception>
    public IGameNotification? CreateNotification()
    {
        RequireInitialized();
        return notificationPlatform?.CreateNotification();
    }

    /// <summary>
    /// Schedules a notification. In queue mode a timed one is only given an id (when it has none)
    /// and waits for the next focus loss; otherwise it goes to the platform at once. Returns its
    /// pending entry, or none when there is no notification or no platform.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not initialized.</exception>
    public PendingNotification? ScheduleNotification(IGameNotification? notification)
    {
        RequireInitialized();
        if (notification is null || notificationPlatform is null) return null;

        if (mode.HasFlag(OperatingMode.Queue) && notification.DeliveryTime.HasValue)
        {
            notification.Id ??= NewQueuedId();
        }
        else
        {
            notificationPlatform.ScheduleNotification(notification);
        }

        var entry = new PendingNotification(notification);
        PendingNotifications!.Add(entry);
        return entry;
    }

    /// <summary>Cancels the scheduled notification with that id and forgets its pending entry.</summary>
    /// <exception cref="InvalidOperationException">Not initialized.</exception>
    public void CancelNotification(int notificationId)
    {
        RequireInitialized();
        if (notificationPlatform is null) return;
        notificationPlatform.CancelNotification(notificationId);
        int i = PendingNotifications!.FindIndex(p => p.Notification.Id == notificationId);
        if (i >= 0) PendingNotifications.RemoveAt(i);
    }

    /// <summary>Cancels everything scheduled and empties the pending list.</summary>
    /// <exception cref="InvalidOperationException">Not initialized.</exception>
    public void CancelAllNotifications()
    {
        RequireInitialized();
        if (notificationPlatform is null) return;
        notificationPlatform.CancelAllScheduledNotifications();
        PendingNotifications!.Clear();
    }

    /// <summary>Removes a shown notification from the shade; the pending list is not touched.</summary>
    /// <exception cref="InvalidOperationException">Not initialized.</exception>
    public void DismissNotification(int notificationId)
    {
        RequireInitialized();
        notificationPlatform?.DismissNotification(notificationId);
    }

    /// <summary>Removes every shown notification from the shade; the pending list is not touched.</summary>
    /// <exception cref="InvalidOperationException">Not initialized.</exception>
    public void DismissAllNotifications()
    {
        RequireInitialized();
        notificationPlatform?.DismissAllDisplayedNotifications();
    }

    /// <summary>In queue mode, forgets pending notifications whose time has passed.</summary>
    public override void Update()
    {
        // A bit test, not HasFlag: this runs every frame, and unoptimised code boxes HasFlag's operands.
        if (!Initialized || PendingNotifications is null || (mode & OperatingMode.Queue) == 0) return;
        var now = Engine.WallClock.Now;
        for (int i = PendingNotifications.Count - 1; i >= 0; i--)
        {
            var time = PendingNotifications[i].Notification.DeliveryTime;
            if (time.HasValue && time.Value < now) PendingNotifications.RemoveAt(i);
        }
    }

    /// <summary>Stops listening to the platform and disposes it; later received notifications are ignored.</summary>
    public override void OnDestroy()
    {
        if (notificationPlatform is not null)
        {
            notificationPlatform.NotificationReceived -= OnNotificationReceived;
            (notificationPlatform as IDisposable)?.Dispose();
        }
        inForeground = false;
        base.OnDestroy();
    }

    private void RequireInitialized()
    {
        if (!Initialized) throw new InvalidOperationException("Must call Initialize() first.");
    }

    private void OnNotificationReceived(IGameNotification delivered)
    {
        if (!inForeground) return;
        Log.Info("Notification received : " + (delivered.Id?.ToString(CultureInfo.InvariantCulture) ?? "") + "\n" +
                 "\n Notification received: " +
                 "\n .Title: " + delivered.Title +
                 "\n .Body: " + delivered.Body +
                 "\n .Channel: " + delivered.Group);
        int found = PendingNotifications?.FindIndex(p => p.Notification.Id == delivered.Id) ?? -1;
        if (delivered.Id.HasValue) notificationPlatform?.CancelNotification(delivered.Id.Value);
        if (found >= 0) PendingNotifications!.RemoveAt(found);
    }

    /// <summary>
    /// An id for a queued notification: the hash of the local time to the microsecond. With a wall
    /// clock that stands still (or a coarse one) two notifications queued in a row would share it,
    /// and the second would replace the first when they are sent, so an id already pending is moved
    /// on to the next free one.
    /// </summary>
    private int NewQueuedId()
    {
        string stamp = Engine.WallClock.Now.ToString("yyMMddHHmmssffffff", CultureInfo.InvariantCulture);
        int hash = StableHash(stamp);
        int id = hash == int.MinValue ? int.MaxValue : Math.Abs(hash);
        while (PendingNotifications!.Exists(p => p.Notification.Id == id))
            id = id == int.MaxValue ? 0 : id + 1;
        return id;
    }

    /// <summary>32-bit FNV-1a over the UTF-16 code units: fixed across runs and machines, unlike string.GetHashCode.</summary>
    internal static int StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }
}
