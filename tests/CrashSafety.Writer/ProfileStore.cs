using Platform;
using Vorlen;

namespace CrashSafety.Writer;

/// <summary>
/// The profile store's "newsavedata0.bin" and "version_code.bin" through the persistent-data
/// manager: generation N is the name and the stage reached; the save is written by the next frame.
/// </summary>
internal sealed class ProfileStore(HeadlessHost host) : IStore
{
    private static PersistentDatasManager Store => PersistentDatasManager.Instance;

    public int Load()
    {
        using (host.Engine.Use()) Store.Load(0);
        var d = Store.mSaveData;
        if (!Store.HasSaveData()) return 0;
        var name = d.mName ?? "";
        if (!name.StartsWith("Racer ", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(6), out int g))
            throw new InvalidDataException($"the profile holds the name '{name}'");
        if (d.mCurrentStageReached != (byte)g || d.mAudioMusicVolume != g % 101 || d.mAvatar != Avatar(g))
            throw new InvalidDataException($"the profile mixes generations (name '{name}', stage {d.mCurrentStageReached}, music {d.mAudioMusicVolume})");
        return g;
    }

    public void Save(int generation)
    {
        var d = Store.mSaveData;
        d.mName = "Racer " + generation;
        d.mCurrentStageReached = (byte)generation;
        d.mAudioMusicVolume = (byte)(generation % 101);
        d.mAvatar = Avatar(generation);
        Store.mSaveData = d;
        Store.Save();
        host.Step();
    }

    private static string Avatar(int g) => "Hat" + new string('*', g % 50);
}
