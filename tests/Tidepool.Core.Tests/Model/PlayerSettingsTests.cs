/*
 * Checks the player's switches as they are kept in a KeyValueStore on disk. Each test works in a
 * temporary folder of its own and opens a second store on the same file, which stands for a
 * restart: a value that lived only in memory would not be seen there.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;

namespace Tidepool.Core.Tests.Model;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private KeyValueStore OpenStore() => new(Path.Combine(_folder, KeyValueStore.FileName), Log.None);

    [Theory]
    [InlineData(Setting.Sound, true)]
    [InlineData(Setting.Haptics, true)]
    [InlineData(Setting.ColourSymbols, true)]
    [InlineData(Setting.Fullscreen, false)]
    [InlineData(Setting.FrameRate, false)]
    public void A_first_run_has_the_defaults_and_a_toggle_survives_a_restart_and_is_announced(Setting setting, bool byDefault)
    {
        var settings = new PlayerSettings(OpenStore());
        var heard = new List<(Setting, bool)>();
        settings.Changed += (s, on) => heard.Add((s, on));

        Assert.Equal(byDefault, settings.IsOn(setting));
        Assert.Equal(!byDefault, settings.Toggle(setting));

        // One toggle must raise one announcement, carrying the new value and not the old one.
        Assert.Equal([(setting, !byDefault)], heard);
        Assert.Equal(!byDefault, new PlayerSettings(OpenStore()).IsOn(setting));
    }

    [Fact]
    public void Sound_keeps_its_muted_key_and_the_switches_leave_the_progress_alone()
    {
        KeyValueStore store = OpenStore();
        store.SetInt("GoldAmount", 40);
        // This key holds the opposite of its switch: 1 means sound off. Toggling sound therefore
        // returns true and leaves 0 stored.
        store.SetInt(PlayerSettings.SoundMutedKey, 1);
        var settings = new PlayerSettings(store);

        Assert.True(settings.SoundMuted);
        Assert.True(settings.Toggle(Setting.Sound));
        Assert.False(settings.Toggle(Setting.Haptics));

        KeyValueStore reopened = OpenStore();
        // The fallback of -1 tells a stored 0 from a key that was not written.
        Assert.Equal(0, reopened.GetInt(PlayerSettings.SoundMutedKey, -1));
        Assert.Equal(0, reopened.GetInt(PlayerSettings.HapticsEnabledKey, -1));
        Assert.Equal(40, reopened.GetInt("GoldAmount", 0));
    }
}
