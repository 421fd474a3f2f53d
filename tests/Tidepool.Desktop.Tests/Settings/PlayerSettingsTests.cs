/*
 * Checks that PlayerSettings keeps its sound and haptics switches in a KeyValueStore file beside
 * other saved values. A restart is imitated by opening another store on the same folder, which can
 * only see what has reached the disk. Each test case has a temporary folder of its own, removed by
 * Dispose.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Storage;
using Tidepool.Desktop.Settings;

namespace Tidepool.Desktop.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private KeyValueStore OpenStore() => new(Path.Combine(_folder, KeyValueStore.FileName), Log.None);

    [Fact]
    public void A_first_run_has_sound_and_haptics_on()
    {
        var settings = new PlayerSettings(OpenStore());

        Assert.False(settings.SoundMuted);
        Assert.True(settings.HapticsEnabled);
    }

    [Fact]
    public void Toggles_survive_a_restart_and_leave_the_progress_alone()
    {
        KeyValueStore store = OpenStore();
        store.SetInt("GoldAmount", 40);
        var settings = new PlayerSettings(store);

        // A toggle returns the new state: muted goes from false to true, haptics from true to
        // false.
        Assert.True(settings.ToggleSoundMuted());
        Assert.False(settings.ToggleHaptics());

        // Nothing saves or closes the first store, so the toggles themselves must have written the
        // file.
        KeyValueStore reopened = OpenStore();
        var again = new PlayerSettings(reopened);
        Assert.True(again.SoundMuted);
        Assert.False(again.HapticsEnabled);
        Assert.Equal(40, reopened.GetInt("GoldAmount", 0));
        Assert.False(again.ToggleSoundMuted());
        Assert.False(new PlayerSettings(OpenStore()).SoundMuted);
    }
}
