using Tidepool.Engine.Rendering;

namespace Tidepool.Art.Shipping;

/// <summary>Where the art sets take their pictures from: the copies baked into the game, or their painters.</summary>
public interface IPictureSource
{
    /// <param name="name">The name <paramref name="paint"/> gives its picture; the baked copy is found by it.</param>
    Picture Get(string name, Func<Picture> paint);
}
