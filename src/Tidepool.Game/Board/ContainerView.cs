using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Board;

/// <summary>
/// A container on the board, in the queue or in a dispenser slot: shows its colour (or the hidden picture),
/// holds the slots bubbles land in, asks the flow to play it when tapped, and plays its own feedback: the
/// squash when played, the refusal, the punch of an arriving bubble, the reveal of hidden contents, and the
/// resolve animation after which it removes itself.
/// </summary>
public sealed class ContainerView : Behaviour
{
    private const float SquashBeat = 0.225f;
    /// <summary>A played container's body, dimmed: it takes no more taps.</summary>
    public static readonly Rgba PlayedTint = new(175, 180, 190);
    private static readonly Vector3 RefusalShakeStrength = new(0f, 0f, 9f);

    /// <summary>The body picture ("Visuals").</summary>
    public SpriteRenderer? ContainerBodySprite;
    /// <summary>Parent of the bubble slots ("Slots").</summary>
    public Transform? slotsParent;
    /// <summary>The bubble slots in fill order; taken from <see cref="slotsParent"/>'s children when not set.</summary>
    public Transform[]? slots;
    public Collider2D? containerCollider;
    public Transform? emitPoint;
    public Sequence? containerSequence;
    public Sequence? containerPlayedSequence;
    public Tween? RefusalShake;
    private Vector3 _restRotation;
    /// <summary>The container's record: the very record the rules engine works on.</summary>
    public ContainerData? Data;
    /// <summary>
    /// What the container's own feedback scales (its picture and slots); the container itself when not set.
    /// The board's motion tweens the container, so a reflow never cuts a squash or a punch short.
    /// </summary>
    public Transform? Body;
    /// <summary>The board that built this container: its bubble map and the flow a tap asks.</summary>
    public LevelVisualizer? Board;

    /// <summary>The resolve animation has begun: the container is on its way out.</summary>
    private bool _leaving;
    // Reused by the leaving container's per-frame poll of the bubbles still flying into it.
    private readonly List<BubbleView> _bubblesBelow = new();
    private BoardServices? _services;

    private Transform FeedbackTarget => Body ?? Transform;

    /// <summary>Where bubbles ejected from this container start.</summary>
    public Transform? EmitPoint => emitPoint;

    /// <summary>Sets up a container just made, with the scene's <paramref name="services"/>.</summary>
    public void Init(ContainerData data, BoardServices services)
    {
        Data = data;
        _services = services;
        if (data.startHidden) ShowBody(services.Visuals.ContainerHidden);
        else RevealColor();
        // Shown only later, when it is revealed and when it is played: readied ahead, so neither showing waits.
        World.Rendering.Expect(services.Visuals.GetContainerImageByIndex((int)data.containerColor));
        World.Rendering.Expect(services.Visuals.GetContainerSquashImageByIndex((int)data.containerColor));
    }

    public void RevealColor()
    {
        if (Data is not null && _services is { Visuals: var visuals })
            ShowBody(visuals.GetContainerImageByIndex((int)Data.containerColor));
    }

    private SoundsManager? Sounds => _services?.Sounds;

    public Transform? GetSlot(int index) => slots is not null && index >= 0 && index < slots.Length ? slots[index] : null;

    /// <summary>The first slot, in fill order, that still exists and holds no bubble; null when there is none.</summary>
    public Transform? FindFirstFreeSlot()
    {
        if (slots is null) return null;
        foreach (Transform slot in slots)
            if (slot.SceneObject.IsAlive && slot.ChildCount == 0) return slot;
        return null;
    }

    /// <summary>A bubble set off towards one of this container's slots: a soft whoosh before its landing plink.</summary>
    public void PlayBubbleSent() => Sounds?.BubbleMove();

    /// <summary>Feedback for a bubble landing in one of the slots: a light tap and a punch of the scale.</summary>
    public void PlayBubbleArrived()
    {
        Sounds?.PlayHaptics(SoundsManager.TapticsStrenght.Light);
        Sounds?.BubbleArrived();
        // A bubble that lands in a leaving container fades with it; the exit goes on unpunched.
        if (_leaving)
        {
            FadeLandedBubbles();
            return;
        }
        // A punch on top of the played spring would end at the squeezed scale it started from.
        if (containerPlayedSequence is { IsActive: true }) return;
        containerSequence?.Kill();
        containerSequence = World.Tweens.Sequence();
        containerSequence.Append(FeedbackTarget.PunchScale(new Vector3(0.1f), 0.2f, 10, 1f)).LinkTo(SceneObject);
    }

    /// <summary>
    /// Grows and fades the container (its bubbles fade on top of it) and destroys it at the end. Starts at
    /// once; <paramref name="delay"/> is the flow's pull time, which this animation does not wait for.
    /// </summary>
    public void PlayResolveAnimationAndDestroy(float delay)
    {
        _leaving = true;
        if (ContainerBodySprite is not null) ContainerBodySprite.SortingOrder = 5;
        // A bubble still flying in lands first (it fades as it lands), and the container waits for it.
        if (Data is not null && Board is not null)
            foreach (BubbleData bubble in Data.initialBubbles)
                if (bubble.id is not null && Board.bubbleViews.TryGetValue(bubble.id, out BubbleView? view) && view.IsAlive && !view.IsFlying)
                    view.LayerUpAndFadeOut(0.25f);

        // A container that resolves while still squashed lets the squash's beat (sound, haptic, picture) land first.
        containerPlayedSequence?.Complete();
        containerSequence?.Kill();
        containerSequence = World.Tweens.Sequence();
        // Depth stays 1: a scale of 0 on z cannot be undone, and bubbles still landing in the slots need it to be.
        containerSequence.Append(FeedbackTarget.ScaleTo(new Vector3(1.5f, 1.5f, 1f), 0.4f));
        if (ContainerBodySprite is not null) containerSequence.Join(ContainerBodySprite.FadeTo(0f, 0.25f).SetDelay(0.125f));
        containerSequence.OnComplete(() => StartRoutine(DestroyOnceLanded())).LinkTo(SceneObject);
        Sounds?.PlayHaptics(SoundsManager.TapticsStrenght.Light);
    }

    /// <summary>Reveals the container and its hidden bubbles once it heads its queue; silent when nothing was hidden.</summary>
    public void BecomeQueueHead()
    {
        bool revealed = false;
        if (Data is { startHidden: true })
        {
            RevealColor();
            Data.startHidden = false;
            revealed = true;
        }
        foreach (BubbleView bubble in SceneObject.GetBehavioursInChildren<BubbleView>(includeInactive: true))
        {
            if (!bubble.IsAlive || bubble.Data is not { startHidden: true } data) continue;
            bubble.RevealColor();
            data.startHidden = false;
            revealed = true;
        }
        if (!revealed) return;
        Sounds?.HiddenRevealed();
        Sounds?.PlayHaptics(SoundsManager.TapticsStrenght.Light);
    }

    private IEnumerator<Wait> DestroyOnceLanded()
    {
        while (AnyBubbleFlyingIn()) yield return Wait.NextFrame;
        SceneObject.Destroy();
    }

    private bool AnyBubbleFlyingIn()
    {
        SceneObject.GetBehavioursInChildren(_bubblesBelow);
        foreach (BubbleView bubble in _bubblesBelow)
            if (bubble.IsFlying) return true;
        return false;
    }

    private void FadeLandedBubbles()
    {
        SceneObject.GetBehavioursInChildren(_bubblesBelow);
        foreach (BubbleView bubble in _bubblesBelow)
            if (!bubble.IsFlying && bubble.BubbleBodySprite is { Alpha: > 0f }) bubble.LayerUpAndFadeOut(0.25f);
    }

    protected override void Awake()
    {
        if (slots is { Length: > 0 } || slotsParent is null) return;
        slots = [.. slotsParent.Children];
    }

    protected override void OnTap()
    {
        if (Data?.id is not { } id || Board?.ContainerPlayer is not { } player) return;
        if (!player.TryPlayContainer(id, out _)) PlayRefused();
    }

    /// <summary>
    /// The rules accepted this container's play, and the flow shows it here first: the container takes no further
    /// taps, sounds, squashes and springs back, dimmed; the flow's answer (the kick, the HUD, a resolve) follows.
    /// </summary>
    public void PlayAccepted()
    {
        if (Data is null) return;
        if (containerCollider is { } collider) collider.Enabled = false;
        SoundsManager? sounds = Sounds;
        sounds?.PlayContainer();
        if (_services is { Visuals: var visuals }) ShowBody(visuals.GetContainerSquashImageByIndex((int)Data.containerColor));

        containerPlayedSequence?.Kill();
        containerPlayedSequence = World.Tweens.Sequence();
        containerPlayedSequence.AppendInterval(SquashBeat)
            .AppendCallback(() =>
            {
                sounds?.BubbleEmitted();
                sounds?.PlayHaptics(SoundsManager.TapticsStrenght.Medium);
                RevealColor();
                if (ContainerBodySprite is not null) ContainerBodySprite.Color = PlayedTint;
                FeedbackTarget.LocalScale = new Vector3(0.6f, 1f, 1f);
            })
            .Append(FeedbackTarget.ScaleTo(Vector3.One, 0.75f).SetEase(Ease.OutElastic))
            .LinkTo(SceneObject);
    }

    /// <summary>A container played before its view was made (a position built anew): dimmed and deaf to taps, as its play left it.</summary>
    public void ShowPlayed()
    {
        RevealColor();
        if (ContainerBodySprite is not null) ContainerBodySprite.Color = PlayedTint;
        if (containerCollider is not null) containerCollider.Enabled = false;
    }

    /// <summary>A refused tap (already played, not in the row, the level over): a soft sound and a shake of the head.</summary>
    public void PlayRefused()
    {
        Sounds?.IllegalMove();
        // The body shakes, so the board's motion of the container goes on; a shake cut short goes back to its rest.
        if (RefusalShake is { IsActive: true })
        {
            RefusalShake.Kill();
            FeedbackTarget.LocalEulerAngles = _restRotation;
        }
        _restRotation = FeedbackTarget.LocalEulerAngles;
        RefusalShake = FeedbackTarget.PunchRotation(RefusalShakeStrength, 0.35f, 14, 0.8f);
    }

    private void ShowBody(Picture? picture)
    {
        if (ContainerBodySprite is not null) ContainerBodySprite.Sprite = picture;
    }
}
