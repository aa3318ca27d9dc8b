/*
 * Writes a list whose length and fields all follow from one generation number, then on loading
 * recomputes them to show that the list came whole from a single save. Save and Load share Body
 * and When, so changing either formula makes files written earlier fail to load. Load gives 0 when
 * the deserializer returns null.
 */
using Platform;
using Vorlen.MobileNotifications;
using Vorlen.MobileNotifications.Android;

namespace CrashSafety.Writer;

/// <summary>"notifications.bin" through the pending-notifications serializer: generation N holds N mod 40 + 1 entries, all naming N.</summary>
internal sealed class PendingNotificationsStore(Engine engine) : IStore
{
    private readonly DefaultSerializer _serializer = new(Path.Combine(engine.Paths.PersistentDataPath, "notifications.bin"));
    private readonly AndroidGameNotificationsPlatform _platform = new(LocalNotificationService.Of(engine));

    public int Load()
    {
        var list = _serializer.Deserialize(_platform);
        if (list is null) return 0;
        // The first entry's id decides which generation the rest is checked against; the pattern
        // also rejects a null id.
        if (list.Count == 0 || list[0].Id is not int g)
            throw new InvalidDataException("the pending list has no first entry with an id");
        if (list.Count != g % 40 + 1)
            throw new InvalidDataException($"generation {g} should hold {g % 40 + 1} entries, the file holds {list.Count}");
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (n.Id != g || n.Title != $"Come back {g}" || n.Body != Body(g, i) || n.BadgeNumber != i || n.DeliveryTime != When(g, i))
                throw new InvalidDataException($"entry {i} does not belong to generation {g}");
        }
        return g;
    }

    public void Save(int generation)
    {
        var list = new List<PendingNotification>();
        // The bound is inclusive, so generation 40 writes one entry and 79 writes forty.
        for (int i = 0; i <= generation % 40; i++)
        {
            var n = _platform.CreateNotification();
            n.Id = generation;
            n.Title = $"Come back {generation}";
            n.Body = Body(generation, i);
            n.BadgeNumber = i;
            n.DeliveryTime = When(generation, i);
            list.Add(new PendingNotification(n));
        }
        _serializer.Serialize(list);
    }

    private static string Body(int g, int i) => $"Entry {i} of generation {g} " + string.Concat(Enumerable.Repeat("🏁", (g + i) % 9));

    /// <summary>
    /// An index stays below 40 and generations are 41 minutes apart, so times never overlap:
    /// generation 1 ends at minute 80, generation 2 starts at 82.
    /// </summary>
    private static DateTime When(int g, int i) => new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Local).AddMinutes(g * 41 + i);
}
