using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tidepool.Desktop.Text;
using Tidepool.Desktop.Window;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Image = Tidepool.Engine.Ui.Image;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// Draws what a world holds into the game's viewport: the camera's background, the world's renderers back to
/// front, then every canvas with its widgets; from the topmost widget that covers the whole viewport on, when one does. Everything is drawn with premultiplied blending (pictures and the
/// font atlas are uploaded premultiplied), and nothing spills into the bars around the viewport.
/// </summary>
internal sealed class SceneRenderer(TextureCache textures, FontFamily fonts)
{
    private readonly ScreenCover _cover = new();

    /// <summary>Line advance as a share of a line's text size.</summary>
    private const float LineSpacing = 1.15f;

    /// <summary>Where a run's glyph box sits in a line taller than it: runs share a baseline near the box's foot.</summary>
    private const float BaselineShare = 0.78f;

    /// <summary>
    /// How far beyond the viewport the world is still searched for what shows: what lies farther out is turned away
    /// by the exact tests as well, the margin covering rounding between the two.
    /// </summary>
    private const float ReachMarginPixels = 2f;

    private readonly Picture _softDot = SoftDot.Create();
    private readonly List<Renderer> _worldRenderers = [];
    private readonly List<Behaviour> _canvasItems = [];
    private readonly WorldProjection _worldProjection = new();
    private readonly CanvasProjection _canvasProjection = new();
    private readonly Vector3[] _corners3 = new Vector3[4];
    private readonly Vector2[] _corners = new Vector2[4];
    private readonly Vector2[] _canvasCorners = new Vector2[4];
    private readonly QuadBatch _batch = new();
    private Predicate<Renderer>? _showsInWorld;

    /// <summary>The last frame's quads in the viewport, and the texture changes that drew them.</summary>
    public int QuadCount => _batch.QuadCount;

    public int TextureChanges => _batch.TextureChanges;

    /// <summary>Batches the frame's drawing; <see cref="Submit"/> must follow.</summary>
    public void Draw(GameWorld world, ScreenRect viewport, Vector2 nudge)
    {
        var origin = new Vector2(viewport.X, viewport.Y);
        _batch.Begin(viewport);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        _canvasProjection.Set(world.Ui, origin);
        world.Ui.CollectDrawList(_canvasItems);
        int cover = _cover.TopmostIn(_canvasItems, _canvasProjection, viewport);
        int firstCanvasItem = Math.Max(cover, 0);
        if (cover >= 0 && _cover.FlatColourOf((Image)_canvasItems[cover]) is { } flat)
        {
            Fill(viewport, flat);
            firstCanvasItem++;
        }

        if (cover < 0 && world.MainCamera is { IsActiveAndEnabled: true } camera)
        {
            Fill(viewport, camera.Background);
            _worldProjection.Set(camera, origin, nudge);
            // Only what can show is sorted and drawn: a board far larger than the window costs what its visible part does.
            world.Rendering.CollectWorldDrawList(_worldRenderers, _showsInWorld ??= ShowsInWorld, _worldProjection.Reach(viewport, ReachMarginPixels));
            foreach (Renderer renderer in _worldRenderers) DrawRenderer(renderer, _worldProjection);
        }

        for (int i = firstCanvasItem; i < _canvasItems.Count; i++)
        {
            switch (_canvasItems[i])
            {
                case Image image: DrawImage(image); break;
                case Label label: DrawLabel(label, world.Ui); break;
                case Renderer renderer: DrawRenderer(renderer, _canvasProjection); break;
            }
        }
        _batch.Flush();
    }

    /// <summary>
    /// The viewport in one colour: an opaque one is a clear, held to the viewport by the scissor, since a software
    /// renderer pays for a quad over the whole window pixel by pixel (most of a splash frame).
    /// </summary>
    private static void Fill(ScreenRect viewport, Rgba colour)
    {
        Color premultiplied = PremultipliedAlpha.Tint(colour);
        if (colour.A == 255) Raylib.ClearBackground(premultiplied);
        else Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, premultiplied);
    }

    /// <summary>
    /// Ends what <see cref="Draw"/> began; this hands the batched quads to the GPU driver, which is timed apart
    /// (with a software driver it rasterises them right there).
    /// </summary>
    public void Submit()
    {
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    // Met for every renderer or quad of every frame: compiled optimised at the first call, since on one core the
    // runtime leaves code unoptimised for as long as the game keeps meeting new code, seconds into a level.
    /// <summary>A sprite shows when it is visible and some of it lies in the viewport; particles are judged one by one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool ShowsInWorld(Renderer renderer) => renderer switch
    {
        SpriteRenderer { IsVisible: true, Sprite: not null } sprite => !IsSurelyOutside(sprite) && !_batch.IsOutside(ProjectCorners(sprite, _worldProjection)),
        SpriteRenderer => false,
        ParticleEmitter { ParticleBounds: { } bounds } => !_batch.IsOutside(ProjectBox(bounds, _worldProjection)),
        ParticleEmitter => false,
        _ => true,
    };

    /// <summary>
    /// Whether the circle around the sprite's picture lies beyond an edge of the viewport by more than a pixel: then
    /// all its corners do, and most of a large board is turned away without them. The world projection is a uniform
    /// scale and a shift, so the circle stays a circle in the window; the pixel covers rounding.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool IsSurelyOutside(SpriteRenderer sprite)
    {
        sprite.GetWorldCircle(out Vector2 centre, out float radius);
        Vector2 inWindow = _worldProjection.ToWindow(new Vector3(centre, 0f));
        var reach = new Vector2(radius * _worldProjection.PixelsPerUnit + 1f);
        return _batch.IsOutside(inWindow - reach, inWindow + reach);
    }

    private Vector2[] ProjectCorners(SpriteRenderer sprite, ScreenProjection projection)
    {
        sprite.GetWorldCorners(_corners3);
        for (int i = 0; i < 4; i++) _corners[i] = projection.ToWindow(_corners3[i]);
        return _corners;
    }

    private Vector2[] ProjectBox(Bounds2D box, ScreenProjection projection)
    {
        _corners[0] = projection.ToWindow(new Vector3(box.Min.X, box.Min.Y, 0f));
        _corners[1] = projection.ToWindow(new Vector3(box.Max.X, box.Min.Y, 0f));
        _corners[2] = projection.ToWindow(new Vector3(box.Max.X, box.Max.Y, 0f));
        _corners[3] = projection.ToWindow(new Vector3(box.Min.X, box.Max.Y, 0f));
        return _corners;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawRenderer(Renderer renderer, ScreenProjection projection)
    {
        float fade = FadingGroup.Fade(1f, renderer.Transform);
        switch (renderer)
        {
            case SpriteRenderer { IsVisible: true, Sprite: { } sprite } spriteRenderer:
                ProjectCorners(spriteRenderer, projection);
                _batch.Add(textures.Get(sprite), _corners, PremultipliedAlpha.Tint(spriteRenderer.Color, fade));
                break;
            case ParticleEmitter emitter:
                DrawParticles(emitter, projection, fade);
                break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DrawParticles(ParticleEmitter emitter, ScreenProjection projection, float fade)
    {
        Texture2D texture = textures.Get(emitter.Picture ?? _softDot);
        foreach (ref readonly Particle particle in emitter.Particles)
        {
            QuadDraw.Square(projection.ToWindow(particle.Position), particle.Size * projection.PixelsPerUnit, _corners);
            _batch.Add(texture, _corners, PremultipliedAlpha.Tint(particle.Color * emitter.Color, fade));
        }
    }

    private void DrawImage(Image image)
    {
        float alpha = image.EffectiveAlpha;
        if (alpha <= 0f || image.FillAmount <= 0f) return;
        image.GetCanvasCorners(_canvasCorners);
        float fill = image.FillAmount;
        Vector2 uvTopLeft = Vector2.Zero, uvBottomRight = Vector2.One;
        if (fill < 1f)
        {
            if (image.FillDirection == FillDirection.Horizontal)
            {
                _canvasCorners[1] = Vector2.Lerp(_canvasCorners[0], _canvasCorners[1], fill);
                _canvasCorners[2] = Vector2.Lerp(_canvasCorners[3], _canvasCorners[2], fill);
                uvBottomRight.X = fill;
            }
            else
            {
                _canvasCorners[3] = Vector2.Lerp(_canvasCorners[0], _canvasCorners[3], fill);
                _canvasCorners[2] = Vector2.Lerp(_canvasCorners[1], _canvasCorners[2], fill);
                uvTopLeft.Y = 1f - fill;
            }
        }
        for (int i = 0; i < 4; i++) _corners[i] = _canvasProjection.ToWindow(new Vector3(_canvasCorners[i], 0f));
        Color tint = PremultipliedAlpha.Tint(image.Color.WithAlpha(1f), alpha);
        if (image.Sprite is { } sprite) _batch.Add(textures.Get(sprite), _corners, uvTopLeft, uvBottomRight, tint);
        else _batch.AddFilled(_corners, tint);
    }

    /// <summary>Lines stacked about the label's centre, each aligned in its rectangle; turns are not drawn.</summary>
    private void DrawLabel(Label label, UiSystem ui)
    {
        float alpha = label.EffectiveAlpha;
        // An empty label asks for no font: the start-up splash has one, and its frame waits for no rasterising.
        if (alpha <= 0f || label.Text.Length == 0) return;
        IReadOnlyList<RichTextLine> lines = label.Lines;
        FontFace font = fonts.Face(label.Weight);
        Vector3 scale = label.Transform.LossyScale;
        float pixels = ui.ScaleFactor * MathF.Abs(scale.Y);
        if (pixels <= 0f) return;

        Vector2 centre = _canvasProjection.ToWindow(label.Transform.Position);
        float halfWidth = label.Size.X * ui.ScaleFactor * MathF.Abs(scale.X) / 2f;
        float height = 0f;
        foreach (RichTextLine line in lines) height += line.Size * LineSpacing;
        float top = centre.Y - height * pixels / 2f;

        foreach (RichTextLine line in lines)
        {
            float lineSize = line.Size * pixels;
            float width = 0f;
            foreach (RichTextRun run in line.Runs) width += font.Measure(run.Text, run.Size * pixels);
            float x = label.Alignment switch
            {
                TextAlignment.Left => centre.X - halfWidth,
                TextAlignment.Right => centre.X + halfWidth - width,
                _ => centre.X - width / 2f,
            };
            float lineTop = top + (LineSpacing - 1f) * lineSize / 2f;
            foreach (RichTextRun run in line.Runs)
            {
                float size = run.Size * pixels;
                var at = new Vector2(x, lineTop + (lineSize - size) * BaselineShare);
                x = font.Draw(run.Text, at, size, PremultipliedAlpha.Tint(run.Color, alpha), _batch);
            }
            top += lineSize * LineSpacing;
        }
    }
}
