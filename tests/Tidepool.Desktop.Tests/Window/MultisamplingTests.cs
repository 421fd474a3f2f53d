/*
 * Pins down when the game multisamples: a stored 0 or 1 decides, and with anything else the answer
 * turns on whether rendering is done in software. The second test covers how Mesa's environment
 * variables force that software rendering. Both hand the code a delegate, so each case sets the
 * renderer or the variables itself.
 */
using Tidepool.Core.Storage;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Tests.Window;

public class MultisamplingTests
{
    [Theory]
    [InlineData(null, false, true)] // no choice made: a GPU multisamples
    [InlineData(null, true, false)] // ... a software rasteriser does not
    [InlineData(1, true, true)]     // the player's choice holds either way
    [InlineData(0, false, false)]
    [InlineData(7, true, false)]    // a value the game never writes counts as no choice
    public void The_players_choice_holds_else_only_a_GPU_multisamples(int? stored, bool software, bool expected)
    {
        string folder = Directory.CreateTempSubdirectory("tidepool-msaa-").FullName;
        try
        {
            var store = new KeyValueStore(Path.Combine(folder, KeyValueStore.FileName));
            // For null nothing is written and the key stays absent, which differs from a stored 0:
            // that one turns multisampling off even on a GPU.
            if (stored is { } value) store.SetInt(Multisampling.StoreKey, value);

            Assert.Equal(expected, Multisampling.IsWanted(store, () => software));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData("0", null, false)]
    [InlineData("false", null, false)]
    [InlineData("", null, false)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "softpipe", true)]
    [InlineData(null, "radeonsi", false)]
    public void Mesas_own_switches_ask_for_the_software_rasteriser(string? alwaysSoftware, string? galliumDriver, bool expected)
    {
        // Answers in place of the process environment, which tests running in parallel would
        // share; any other name reads as unset.
        string? Variable(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => alwaysSoftware,
            "GALLIUM_DRIVER" => galliumDriver,
            _ => null,
        };

        Assert.Equal(expected, SoftwareRenderer.IsForcedByEnvironment(Variable));
    }
}
