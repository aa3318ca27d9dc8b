using Vorlen.Nrbf;

namespace Vorlen;

/// <summary>
/// The profile file "newsavedata&lt;profile&gt;.bin": one MS-NRBF message whose root is a
/// "Vorlen.SSaveData" class record with the record's nine members in order, typed UInt16, Byte,
/// Byte, Byte, UInt16, Byte, String, String, String (an absent string is a null record).
/// </summary>
internal static class ProfileFile
{
    public const string TypeName = "Vorlen.SSaveData";

    /// <summary>The library named in the class record; readers do not check it.</summary>
    public const string LibraryName = "Tindral.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    public static byte[] Encode(in SSaveData data) => NrbfWriter.ToBytes(new NrbfClass(TypeName, LibraryName)
        .AddUInt16(nameof(SSaveData.mIsNewProfil), data.mIsNewProfil)
        .AddByte(nameof(SSaveData.mCurrentStageReached), data.mCurrentStageReached)
        .AddByte(nameof(SSaveData.mAudioMusicVolume), data.mAudioMusicVolume)
        .AddByte(nameof(SSaveData.mAudioSfxVolume), data.mAudioSfxVolume)
        .AddUInt16(nameof(SSaveData.mIsSoundMute), data.mIsSoundMute)
        .AddByte(nameof(SSaveData.mLanguage), data.mLanguage)
        .AddString(nameof(SSaveData.mAvatar), data.mAvatar)
        .AddString(nameof(SSaveData.mName), data.mName)
        .AddString(nameof(SSaveData.mLastGuiPage), data.mLastGuiPage));

    /// <summary>Decodes a whole file; damage of any kind is an <see cref="InvalidDataException"/> naming <paramref name="source"/>.</summary>
    public static SSaveData Decode(byte[] bytes, string source)
    {
        var r = NrbfClassReader.Decode(bytes, TypeName, source);
        return new SSaveData
        {
            mIsNewProfil = r.GetUInt16(nameof(SSaveData.mIsNewProfil)),
            mCurrentStageReached = r.GetByte(nameof(SSaveData.mCurrentStageReached)),
            mAudioMusicVolume = r.GetByte(nameof(SSaveData.mAudioMusicVolume)),
            mAudioSfxVolume = r.GetByte(nameof(SSaveData.mAudioSfxVolume)),
            mIsSoundMute = r.GetUInt16(nameof(SSaveData.mIsSoundMute)),
            mLanguage = r.GetByte(nameof(SSaveData.mLanguage)),
            mAvatar = r.GetString(nameof(SSaveData.mAvatar)),
            mName = r.GetString(nameof(SSaveData.mName)),
            mLastGuiPage = r.GetString(nameof(SSaveData.mLastGuiPage)),
        };
    }
}
