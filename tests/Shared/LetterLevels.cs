using System.Globalization;
using Tidepool.Core.Model;

namespace Tidepool.Tests.Shared;

/// <summary>
/// Levels written in letters, for the tests of every project. A colour is one letter of "RBYPGKOCWX" (red, blue,
/// yellow, purple, green, pink, orange, cyan, white, black). A parking level is one line: queues split by "|",
/// containers by spaces, each container as <c>ID:COLOUR/CAPACITY=BUBBLES</c> with a trailing "*" for one already
/// played; its queues are "Q0", "Q1", .... Bubble ids follow the caller's scheme from the container id and the index.
/// </summary>
internal static class LetterLevels
{
    private const string ColourLetters = "RBYPGKOCWX";

    /// <summary>The id of a container's bubble <c>index</c>.</summary>
    public delegate string BubbleIds(string containerId, int index);

    public static BubbleColor ColourOf(char letter)
    {
        int index = ColourLetters.IndexOf(letter);
        if (index < 0) throw new ArgumentException($"'{letter}' is not a colour letter.", nameof(letter));
        return (BubbleColor)index;
    }

    /// <summary>The colour letters of the bubbles, in order.</summary>
    public static string Letters(IEnumerable<BubbleData> bubbles) => string.Concat(bubbles.Select(b => ColourLetters[(int)b.color]));

    public static ContainerData Container(string id, BubbleColor colour, int capacity, string bubbles, BubbleIds bubbleIds)
    {
        var container = new ContainerData { id = id, containerColor = colour, capacity = capacity };
        for (int i = 0; i < bubbles.Length; i++)
            container.initialBubbles.Add(new BubbleData { id = bubbleIds(id, i), color = ColourOf(bubbles[i]) });
        return container;
    }

    public static LevelData Parking(string text, int threshold, BubbleIds bubbleIds)
    {
        var level = new LevelData { parkingLoseThreshold = threshold };
        string[] queues = text.Split('|');
        for (int q = 0; q < queues.Length; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            foreach (string token in queues[q].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                ContainerData container = ParseContainer(token, bubbleIds);
                container.queueId = queue.id;
                queue.containers.Add(container);
            }
            level.queues.Add(queue);
        }
        return level;
    }

    private static ContainerData ParseContainer(string token, BubbleIds bubbleIds)
    {
        bool played = token.EndsWith('*');
        string[] idAndRest = token.TrimEnd('*').Split(':');
        string[] kindAndBubbles = idAndRest[1].Split('=');
        string[] colourAndCapacity = kindAndBubbles[0].Split('/');
        ContainerData container = Container(idAndRest[0], ColourOf(colourAndCapacity[0][0]),
            int.Parse(colourAndCapacity[1], CultureInfo.InvariantCulture), kindAndBubbles[1], bubbleIds);
        container.wasPlayed = played;
        return container;
    }
}
