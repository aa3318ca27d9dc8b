namespace Platform;

/// <summary>
/// The device's local-notification service: channels, notifications scheduled for a wall-clock
/// time, the ones already shown (the "shade"), and the notification that opened the application.
/// Channels, the schedule and the shade are kept in <see cref="FileName"/> in the data folder and
/// rewritten safely after every change, so a notification scheduled in one run is known in the next.
///
/// The service is an engine system: once per frame (after the routines, whatever the time scale) it
/// compares the engine's wall clock with the schedule and delivers every notification that is due,
/// in fire-time order: it moves to the shade, a line goes to the log and
/// <see cref="NotificationReceived"/> is raised, on the main thread. Notifications that fell due
/// while the game was not running are moved to the shade when the service starts, without the event.
/// Main thread only.
/// </summary>
public sealed partial class LocalNotificationService : IEngineSystem
{
    /// <summary>The file in the data folder that keeps the channels, the schedule and the shade.</summary>
    public const string FileName = "local-notifications.json";

    /// <summary>Most notifications kept in the shade; the oldest shown go first.</summary>
    public const int MaximumDisplayed = 64;

    private readonly Engine _engine;
    private readonly string? _path;
    private readonly List<LocalNotificationChannel> _channels = new();
    private readonly List<LocalNotificationEntry> _scheduled = new();
    private readonly List<LocalNotificationEntry> _displayed = new();
    private LocalNotificationEntry? _lastIntent;
    private int _nextId = 1;

    /// <summary>The service of <paramref name="engine"/>, added to its systems on first use.</summary>
    public static LocalNotificationService Of(Engine engine) => engine.GetOrAddSystem(e => new LocalNotificationService(e));

    /// <summary>A service on <paramref name="engine"/>'s data folder and wall clock; loads the file.</summary>
    public LocalNotificationService(Engine engine)
    {
        _engine = engine;
        _path = Path.Combine(engine.Paths.PersistentDataPath, FileName);
        Load();
        ShowMissedNotifications();
    }

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Animate;

    /// <inheritdoc />
    public int Order => SystemOrder.Notifications;

    /// <summary>Raised for each notification delivered while the game runs, inside the frame loop.</summary>
    public event LocalNotificationReceived? NotificationReceived;

    /// <summary>The registered channels, in registration order.</summary>
    public IReadOnlyList<LocalNotificationChannel> Channels => _channels;

    /// <summary>The notifications waiting for their time, in the order they were sent.</summary>
    public IReadOnlyList<LocalNotificationEntry> Scheduled => _scheduled;

    /// <summary>The notifications shown and not yet removed, oldest first.</summary>
    public IReadOnlyList<LocalNotificationEntry> Displayed => _displayed;

    /// <summary>Registers a channel, or replaces the one with the same id.</summary>
    public void RegisterNotificationChannel(LocalNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id, nameof(channel));
        int i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
        Save();
    }

    /// <summary>The channel with that id, or null.</summary>
    public LocalNotificationChannel? GetNotificationChannel(string id) => _channels.Find(c => c.Id == id);

    /// <summary>Schedules a notification on a registered channel and returns its new id.</summary>
    /// <exception cref="InvalidOperationException">The channel is not registered.</exception>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        RequireChannel(channelId);
        int id = NewId();
        Enqueue(new LocalNotificationEntry(id, channelId, notification));
        return id;
    }

    /// <summary>Schedules a notification under <paramref name="id"/>, replacing a scheduled or shown one with that id.</summary>
    /// <exception cref="InvalidOperationException">The channel is not registered.</exception>
    public void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id)
    {
        RequireChannel(channelId);
        _scheduled.RemoveAll(e => e.Id == id);
        _displayed.RemoveAll(e => e.Id == id);
        Enqueue(new LocalNotificationEntry(id, channelId, notification));
    }

    /// <summary>A scheduled notification with that id will not be shown. Unknown ids are ignored.</summary>
    public void CancelScheduledNotification(int id)
    {
        if (_scheduled.RemoveAll(e => e.Id == id) > 0) Save();
    }

    /// <summary>A shown notification with that id leaves the shade. Unknown ids are ignored.</summary>
    public void CancelDisplayedNotification(int id)
    {
        if (_displayed.RemoveAll(e => e.Id == id) > 0) Save();
    }

    /// <summary>Both <see cref="CancelScheduledNotification"/> and <see cref="CancelDisplayedNotification"/>.</summary>
    public void CancelNotification(int id)
    {
        int removed = _scheduled.RemoveAll(e => e.Id == id) + _displayed.RemoveAll(e => e.Id == id);
        if (removed > 0) Save();
    }

    /// <summary>Nothing scheduled remains.</summary>
    public void CancelAllScheduledNotifications()
    {
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        Save();
    }

    /// <summary>The shade is emptied.</summary>
    public void CancelAllDisplayedNotifications()
    {
        if (_displayed.Count == 0) return;
        _displayed.Clear();
        Save();
    }

    /// <summary>The notification the user tapped to open the application in this run, or null.</summary>
    public LocalNotificationEntry? GetLastNotificationIntent() => _lastIntent;

    /// <summary>
    /// Host: the application was opened by tapping the shown notification <paramref name="id"/>. It
    /// becomes the last notification intent and leaves the shade. Returns false when no shown
    /// notification has that id.
    /// </summary>
    public bool OpenFromNotification(int id)
    {
        int i = _displayed.FindIndex(e => e.Id == id);
        if (i < 0) return false;
        _lastIntent = _displayed[i];
        _displayed.RemoveAt(i);
        Save();
        return true;
    }

    /// <summary>Delivers what is due on the wall clock now. Runs once per frame.</summary>
    public void Run(float deltaTime) => DeliverDue();

    /// <summary>Delivers every scheduled notification whose fire time is not after the wall clock's now; returns how many.</summary>
    public int DeliverDue()
    {
        var due = TakeDue();
        if (due.Count == 0) return 0;
        foreach (var entry in due)
        {
            _engine.Log.Info($"Notification {entry.Id} delivered on '{entry.ChannelId}': {entry.Notification.Title}");
            try { NotificationReceived?.Invoke(entry); }
            catch (Exception e) { _engine.Log.Exception(e); }
        }
        return due.Count;
    }

    private void ShowMissedNotifications()
    {
        foreach (var entry in TakeDue())
            _engine.Log.Info($"Notification {entry.Id} on '{entry.ChannelId}' fell due while the game was not running: {entry.Notification.Title}");
    }

    private List<LocalNotificationEntry> TakeDue()
    {
        long now = _engine.WallClock.Now.Ticks;
        // Runs every frame: nothing is allocated unless something is due (the lambdas' closure
        // lives in the method below, so it is not made on every call).
        return AnyDue(now) ? TakeDue(now) : NoneDue;
    }

    private List<LocalNotificationEntry> TakeDue(long now)
    {
        var due = _scheduled.Where(e => e.Notification.FireTime.Ticks <= now)
                            .OrderBy(e => e.Notification.FireTime.Ticks)
                            .ToList();
        _scheduled.RemoveAll(e => e.Notification.FireTime.Ticks <= now);
        foreach (var entry in due) Display(entry);
        Save();
        return due;
    }

    private static readonly List<LocalNotificationEntry> NoneDue = new();

    private bool AnyDue(long now)
    {
        for (int i = 0; i < _scheduled.Count; i++)
            if (_scheduled[i].Notification.FireTime.Ticks <= now) return true;
        return false;
    }

    private void Display(LocalNotificationEntry entry)
    {
        _displayed.RemoveAll(e => e.Id == entry.Id);
        _displayed.Add(entry);
        if (_displayed.Count > MaximumDisplayed) _displayed.RemoveRange(0, _displayed.Count - MaximumDisplayed);
    }

    private void Enqueue(LocalNotificationEntry entry)
    {
        _scheduled.Add(entry);
        Save();
    }

    private void RequireChannel(string channelId)
    {
        if (string.IsNullOrEmpty(channelId) || GetNotificationChannel(channelId) is null)
            throw new InvalidOperationException($"No notification channel '{channelId}' is registered; register it before sending on it.");
    }

    private int NewId()
    {
        // Ids count up from 1 across runs, skipping any still in use; after the largest id they wrap to 1.
        while (true)
        {
            int id = _nextId;
            _nextId = id == int.MaxValue ? 1 : id + 1;
            if (!_scheduled.Exists(e => e.Id == id) && !_displayed.Exists(e => e.Id == id)) return id;
        }
    }
}
