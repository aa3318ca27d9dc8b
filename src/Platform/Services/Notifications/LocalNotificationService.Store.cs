using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

// The service's file: channels, schedule, shade and the next id, as JSON. A damaged file is kept
// aside with an error line and the service starts empty; a failing write is logged, never thrown.
public sealed partial class LocalNotificationService
{
    private const int StoreVersion = 1;

    private static readonly JsonSerializerOptions StoreJson = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private sealed class StoreFile
    {
        public int Version { get; set; }
        public int NextId { get; set; } = 1;
        public List<LocalNotificationChannel>? Channels { get; set; }
        public List<StoredNotification>? Scheduled { get; set; }
        public List<StoredNotification>? Displayed { get; set; }
    }

    private sealed class StoredNotification
    {
        public int Id { get; set; }
        public string? Channel { get; set; }
        public string? Title { get; set; }
        public string? Text { get; set; }
        public string? SmallIcon { get; set; }
        public string? LargeIcon { get; set; }
        /// <summary>The fire time in 100-ns ticks of the local wall clock.</summary>
        public long FireTicks { get; set; }
        public int Number { get; set; }

        public static StoredNotification From(LocalNotificationEntry e) => new()
        {
            Id = e.Id,
            Channel = e.ChannelId,
            Title = e.Notification.Title,
            Text = e.Notification.Text,
            SmallIcon = e.Notification.SmallIcon,
            LargeIcon = e.Notification.LargeIcon,
            FireTicks = e.Notification.FireTime.Ticks,
            Number = e.Notification.Number,
        };

        public LocalNotificationEntry ToEntry()
        {
            if (string.IsNullOrEmpty(Channel)) throw new InvalidDataException($"notification {Id} has no channel");
            if (FireTicks < DateTime.MinValue.Ticks || FireTicks > DateTime.MaxValue.Ticks)
                throw new InvalidDataException($"notification {Id} has a fire time out of range");
            return new LocalNotificationEntry(Id, Channel, new LocalNotification
            {
                Title = Title,
                Text = Text,
                SmallIcon = SmallIcon,
                LargeIcon = LargeIcon,
                FireTime = new DateTime(FireTicks, DateTimeKind.Local),
                Number = Number,
            });
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var file = new StoreFile
        {
            Version = StoreVersion,
            NextId = _nextId,
            Channels = _channels.ToList(),
            Scheduled = _scheduled.Select(StoredNotification.From).ToList(),
            Displayed = _displayed.Select(StoredNotification.From).ToList(),
        };
        try
        {
            SafeFile.WriteAllText(_path, JsonSerializer.Serialize(file, StoreJson));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"The notification schedule could not be saved to '{_path}': {e.Message}");
        }
    }

    private void Load()
    {
        if (_path is null) return;
        var text = SafeFile.TryReadAllText(_path, _engine.Log, "The notification schedule", "starting with none");
        if (text is null) return;
        try
        {
            var file = JsonSerializer.Deserialize<StoreFile>(text, StoreJson) ?? throw new InvalidDataException("the file holds no schedule");
            if (file.Version != StoreVersion) throw new InvalidDataException($"the file has the unknown version {file.Version}");
            var channels = file.Channels ?? new();
            foreach (var c in channels)
                if (c is null || string.IsNullOrEmpty(c.Id) || c.Name is null || c.Description is null)
                    throw new InvalidDataException("a channel has no id, name or description");
            var scheduled = (file.Scheduled ?? new()).Select(s => (s ?? throw new InvalidDataException("an empty notification")).ToEntry()).ToList();
            var displayed = (file.Displayed ?? new()).Select(s => (s ?? throw new InvalidDataException("an empty notification")).ToEntry()).ToList();
            _channels.AddRange(channels);
            _scheduled.AddRange(scheduled);
            _displayed.AddRange(displayed);
            _nextId = file.NextId > 0 ? file.NextId : 1;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            SafeFile.ReportDamaged(_path, _engine.Log, "The notification schedule", e.Message, "starting with none");
        }
    }
}
