using Tidepool.Art;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Board;

/// <summary>
/// The palette of the scene: per bubble colour (indexed by its value) the effect colour and the container,
/// squashed container and bubble pictures, and the two pictures of hidden things.
/// </summary>
public sealed class VisualsManager : Behaviour
{
    /// <summary>The entry point to the last scene built's palette, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static VisualsManager? Instance { get; internal set; }

    public List<Rgba> colors = new();
    public List<Picture> containerSprites = new();
    public List<Picture> containerSquashSprites = new();
    public List<Picture> bubbleSprites = new();
    public Picture? ContainerHidden { get; set; }
    public Picture? BubbleHidden { get; set; }

    /// <summary>Takes every list and picture from <paramref name="art"/>.</summary>
    public void LoadArt(BoardArt art)
    {
        colors = [.. art.Colors];
        containerSprites = [.. art.Containers];
        containerSquashSprites = [.. art.SquashedContainers];
        bubbleSprites = [.. art.Bubbles];
        ContainerHidden = art.ContainerHidden;
        BubbleHidden = art.BubbleHidden;
    }

    public Picture GetContainerImageByIndex(int index) => containerSprites[index];

    public Picture GetContainerSquashImageByIndex(int index) => containerSquashSprites[index];

    public Picture GetBubbleImageByIndex(int index) => bubbleSprites[index];

    public Rgba GetColorByIndex(int index) => colors[index];
}
