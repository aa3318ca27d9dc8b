using System.Globalization;

namespace Vorlen;

/// <summary>
/// The profile store's settings-and-progress record for one profile. The member order is the
/// order of the profile file's members and of the legacy file's fields.
/// </summary>
public struct SSaveData
{
    /// <summary>1 until the profile has been loaded from a file; a loaded record has 0.</summary>
    public ushort mIsNewProfil { get; set; }

    /// <summary>Highest stage reached.</summary>
    public byte mCurrentStageReached { get; set; }

    /// <summary>Music volume, 0–100.</summary>
    public byte mAudioMusicVolume { get; set; }

    /// <summary>Effects volume, 0–100.</summary>
    public byte mAudioSfxVolume { get; set; }

    /// <summary>Mute flag: 0 sound on; 1 mutes the volumes the store hands out; any other non-zero value only reads as muted.</summary>
    public ushort mIsSoundMute { get; set; }

    /// <summary>Language index.</summary>
    public byte mLanguage { get; set; }

    /// <summary>Avatar name.</summary>
    public string? mAvatar { get; set; }

    /// <summary>Player name.</summary>
    public string? mName { get; set; }

    /// <summary>Name of the last page shown; none by default.</summary>
    public string? mLastGuiPage { get; set; }

    /// <summary>The record after a reset: a new profile, stage 0, music 40, effects 50, sound on, language 0, "Avatar", "Player1", no page.</summary>
    public static SSaveData Defaults => new()
    {
        mIsNewProfil = 1,
        mCurrentStageReached = 0,
        mAudioMusicVolume = 40,
        mAudioSfxVolume = 50,
        mIsSoundMute = 0,
        mLanguage = 0,
        mAvatar = "Avatar",
        mName = "Player1",
        mLastGuiPage = null,
    };

    /// <summary>One line for the log; the avatar is trimmed, absent strings add nothing.</summary>
    public override readonly string ToString() => string.Concat(
        "IsNewProfil ", N(mIsNewProfil),
        " mCurrentStageReach ", N(mCurrentStageReached),
        " audio music ", N(mAudioMusicVolume),
        " sfx volume ", N(mAudioSfxVolume),
        " mute ", N(mIsSoundMute),
        " lan ", N(mLanguage),
        " avatar ", mAvatar?.Trim(),
        " name ", mName,
        " gui ", mLastGuiPage);

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
