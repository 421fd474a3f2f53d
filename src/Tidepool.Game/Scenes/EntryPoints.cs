using Tidepool.Game.Board;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The one place that sets the process's entry points (<c>GameManager.Instance</c> and the rest) to the scene just
/// built, for code outside the game that wants a scene's pieces. Nothing in the game reads them: every piece was
/// handed what it talks to, so scenes built side by side (as the tests build them) never meet.
/// </summary>
internal static class EntryPoints
{
    public static void Publish(ModeScene scene, ILevelFlow flow)
    {
        ModelManager.Instance = scene.Model;
        VisualsManager.Instance = scene.Board.Services?.Visuals;
        SoundsManager.Instance = scene.Sounds;
        BubbleEmitter.Instance = scene.Emitter;
        GameManager.Instance = flow as GameManager;
        GameManager_PARK.Instance = flow as GameManager_PARK;
    }
}
