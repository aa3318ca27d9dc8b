using System.Buffers.Binary;
using System.Text;

namespace Vorlen;

/// <summary>
/// The fixed-layout profile file of earlier versions, "savedata&lt;profile&gt;.bin" (read only),
/// little-endian: 0 uint16 new-profile flag, 2 stage reached, 3 music volume, 4 effects volume,
/// 5 uint16 mute, 7 language, 8 unused, 9..72 avatar, 73..81 name, 82 unused, 83..145 last page
/// (texts UTF-8 over their full width). Bytes from 146 on are ignored.
/// </summary>
internal static class LegacyProfileFile
{
    public const int MinimumLength = 146;

    /// <summary>Decodes a whole file; a file shorter than 146 bytes is an <see cref="InvalidDataException"/> naming <paramref name="source"/>.</summary>
    public static SSaveData Decode(byte[] bytes, string source)
    {
        if (bytes.Length < MinimumLength)
            throw new InvalidDataException($"{source} is {bytes.Length} bytes long; a legacy profile file has at least {MinimumLength}.");
        var b = bytes.AsSpan();
        // Each text is decoded over its whole width, padding included, as earlier versions stored it.
        return new SSaveData
        {
            mIsNewProfil = BinaryPrimitives.ReadUInt16LittleEndian(b[0..]),
            mCurrentStageReached = b[2],
            mAudioMusicVolume = b[3],
            mAudioSfxVolume = b[4],
            mIsSoundMute = BinaryPrimitives.ReadUInt16LittleEndian(b[5..]),
            mLanguage = b[7],
            mAvatar = Encoding.UTF8.GetString(b.Slice(9, 64)),
            mName = Encoding.UTF8.GetString(b.Slice(73, 9)),
            mLastGuiPage = Encoding.UTF8.GetString(b.Slice(83, 63)),
        };
    }
}
