using Tidepool.Core.Design.Solver;

namespace Tidepool.Core.Tests.Design.Solver;

/// <summary>A position's key as text, so two positions' keys compare and print in an assertion.</summary>
internal static class PositionKeyText
{
    public static string Of(ISearchPosition position)
    {
        var writer = new PositionKeyWriter();
        position.WriteKey(writer);
        return Convert.ToHexString(writer.Bytes);
    }
}
