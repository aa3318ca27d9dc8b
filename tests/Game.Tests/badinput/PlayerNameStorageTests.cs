using CsCheck;
using Platform;
using Tindral;

namespace Game.Tests.badinput;

/// <summary>Player names of every kind survive a save and a load of the progress file unchanged.</summary>
public sealed class PlayerNameStorageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Names => new()
    {
        "",
        new string('n', 24),
        "Zoë 🏁🐙‍🔥",               // emoji, a joined sequence
        "שלום עולם",                 // right-to-left
        "ﻣﺮﺣﺒﺎ\u200F abc",           // presentation forms and a direction mark
        "e\u0301\u0302\u0303 Z\u0335\u0336", // combining marks
        "tab\tnew\nline\0nul\u001B[31m", // control characters
        "\uFEFFbom and \uFFFD",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_saved_and_reloaded_identically(string name)
    {
        using (_host.Engine.Use())
        {
            var path = Path.Combine(_host.DataPath, ProgressFile.FileName);
            var record = ProgressFile.NewRecord();
            record.playerName = name;
            ProgressFile.Save(path, record, _host.Engine.Log);
            Assert.Equal(name, ProgressFile.Load(path, _host.Engine.Log).playerName);
            Assert.DoesNotContain(_host.Engine.Log.Lines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void Any_valid_text_round_trips()
    {
        using (_host.Engine.Use())
        {
            // Whole strings of scalar values (no lone surrogates, which no text field produces).
            Gen.String[Gen.Char.Where(c => !char.IsSurrogate(c)), 0, 300].Sample(name =>
            {
                var record = ProgressFile.NewRecord();
                record.playerName = name;
                Assert.Equal(name, ProgressFile.Decode(ProgressFile.Encode(record), ProgressFile.FileName).playerName);
            }, iter: 500, threads: 1);
        }
    }
}
