using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// The shape and the difficulty knobs of one dispenser-mode level; <see cref="DispenserLevelMaker"/> draws the
/// rest (container colours, capacities, contents, hidden places) from a seed.
/// </summary>
public class DispenserRecipe
{
    /// <summary>The level's colours; the containers take them in turn, so each has about as many containers.</summary>
    public List<BubbleColor> colors = new();

    /// <summary>Containers in the main queue.</summary>
    public int containers = 6;

    /// <summary>Each container's capacity is drawn from this list; repeat a value to make it more likely.</summary>
    public List<int> capacities = new() { 4 };

    /// <summary>Dispenser slots.</summary>
    public int slots = 3;

    /// <summary>
    /// Room in the aquarium beyond what the maker's careful way through the level needs: the level's lose
    /// threshold is the highest aquarium of that way plus this. 0 leaves no room for a careless play.
    /// </summary>
    public int slack;

    /// <summary>Force pushes the player gets.</summary>
    public int pushes;

    /// <summary>Force pushes the maker's own way through the level may spend (at most <see cref="pushes"/>).</summary>
    public int pushesInSolution;

    /// <summary>
    /// Chance that a slot of a container (all but its last) holds the container's own colour. Own bubbles stay
    /// when the container is played, so a higher share ejects less and forgives more.
    /// </summary>
    public double ownShare = 0.25;

    /// <summary>
    /// Chance that an ejected bubble is one that a container already waiting in the row needs, rather than one
    /// for a container still in the queue. Higher keeps the aquarium low and the order of play free.
    /// </summary>
    public double focus = 0.5;

    /// <summary>Containers behind the first row that show "?" until they reach the row.</summary>
    public int hiddenContainers;

    /// <summary>Bubbles in visible containers behind the first row that show "?" until their container reaches the row (at most all of them).</summary>
    public int hiddenBubbles;
}
