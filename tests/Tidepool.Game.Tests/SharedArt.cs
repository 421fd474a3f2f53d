using Tidepool.Art;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Tests;

/// <summary>The game's pictures, clips and templates, made once for the whole test run.</summary>
internal static class SharedArt
{
    private static readonly Lazy<SceneAssets> LazyAssets = new(() => SceneAssets.Create());

    public static SceneAssets Assets => LazyAssets.Value;

    public static HudArt Hud => Assets.Hud;
}
