using Platform;
using Tindral;

namespace Desktop.Tests;

/// <summary>
/// What the game would load from a data folder's progress file, read as its game manager reads it
/// but without an engine in the test process, so a test of child processes needs no turn in the
/// <see cref="InProcessEngine"/> collection to check what they saved.
/// </summary>
internal static class StoredProgress
{
    public static GameManager.SaveDatas Read(string dataDir) =>
        ProgressFile.Load(Path.Combine(dataDir, ProgressFile.FileName), new EngineLog { ToConsole = false });
}
