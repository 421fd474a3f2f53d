using System.Numerics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Paths;

/// <summary>
/// Curve pieces in the object's local space, in the order they were added; a path of the scene is drawn with them.
/// Pieces need not touch; users of the path decide how to chain them.
/// </summary>
public sealed class SplineContainer : Behaviour
{
    private readonly List<CubicBezier> _pieces = [];

    public int PieceCount => _pieces.Count;

    public IReadOnlyList<CubicBezier> Pieces => _pieces;

    public void AddPiece(CubicBezier piece) => _pieces.Add(piece);

    public void SetPieces(IEnumerable<CubicBezier> pieces)
    {
        _pieces.Clear();
        _pieces.AddRange(pieces);
    }

    public void ClearPieces() => _pieces.Clear();

    /// <summary>The point of piece <paramref name="piece"/> at <paramref name="t"/> (0..1) in the object's local space.</summary>
    public Vector3 EvaluateLocal(int piece, float t) => _pieces[piece].Evaluate(t);

    /// <summary>The same point in world space.</summary>
    public Vector3 Evaluate(int piece, float t) => Transform.TransformPoint(EvaluateLocal(piece, t));
}
