/*
 * Checks the life of tweens and sequences: when they read their start value, how they loop, how
 * steps are timed, and how they complete or are killed. A test creates tweens on _transform or
 * through _world.Tweens, and nothing advances until RunFrame or RunFrames is called. Expected
 * values follow from the frame length, so changing a step or a duration means recomputing them.
 * Several tests write callbacks into a journal or a counter to prove both their order and that
 * they run once.
 */
using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// A quarter second is exact in binary, so elapsed times add up without rounding error and the
    /// tests can compare many values exactly.
    /// </summary>
    private const float Step = 0.25f;
    private readonly GameWorld _world = TestWorld.Create();
    private readonly Transform _transform;

    /// <summary>
    /// Field initializers run before the constructor body, so _world already exists here.
    /// </summary>
    public TweenTests() => _transform = _world.CreateObject("moving").Transform;

    [Fact]
    public void A_tween_plays_from_the_next_frame_reads_its_start_then_and_completes_once()
    {
        int completions = 0;
        Tween tween = _transform.MoveTo(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Moved after the tween was made but before its first frame. The tween must therefore run
        // from 2 to 4, not from 0, which gives steps of 0.5.
        _transform.Position = new Vector3(2, 0, 0);

        var xs = new List<float>();
        // Four frames fill the 1 s duration; the fifth shows that the value stays and the
        // completion does not run again.
        for (int i = 0; i < 5; i++)
        {
            _world.RunFrame(Step);
            xs.Add(_transform.Position.X);
        }

        Assert.Equal([2.5f, 3f, 3.5f, 4f, 4f], xs);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        _transform.ScaleTo(2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        _world.RunFrame(Step);
        // Set while the delay still runs. The second frame only uses up the 0.5 s delay, so the
        // scale is still 1.5; the third is halfway from 1.5 to 2, hence 1.75.
        _transform.LocalScale = new Vector3(1.5f);
        _world.RunFrame(Step);
        Assert.Equal(1.5f, _transform.LocalScale.X);
        _world.RunFrame(Step);
        Assert.Equal(1.75f, _transform.LocalScale.X);
    }

    /// <summary>
    /// Two loops of 0.5 s take four frames, and the fifth shows the value that remains. On the
    /// frame that ends the first loop, Restart already shows the start of the next one, 0, while
    /// the last loop ends on 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2f })]
    public void Loops_restart_ping_pong_or_add_on(LoopType loopType, float[] expected)
    {
        _world.Tweens.To(() => _transform.LocalPosition.X, x => _transform.LocalPosition = new Vector3(x, 0, 0), 1f, 0.5f)
            .SetEase(Ease.Linear).SetLoops(2, loopType);
        var xs = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            _world.RunFrame(Step);
            xs.Add(_transform.LocalPosition.X);
        }
        Assert.Equal(expected, xs);
    }

    [Fact]
    public void A_sequence_runs_its_steps_and_callbacks_in_time_order_and_ends_after_the_last()
    {
        var journal = new List<string>();
        float Scale() => _transform.LocalScale.X;
        Sequence sequence = _world.Tweens.Sequence()
            .AppendInterval(0.225f)
            .AppendCallback(() =>
            {
                // Steps run on the first frame at or after their time: with frames of 0.05 s, the
                // callback due at 0.225 runs at 0.250.
                journal.Add($"squeeze at {_world.Time.Time:F3}");
                _transform.LocalScale = new Vector3(0.6f, 1, 1);
            })
            .Append(_transform.ScaleTo(Vector3.One, 0.75f).SetEase(Ease.OutElastic))
            .InsertCallback(0.1f, () => journal.Add($"inserted at {_world.Time.Time:F3}"))
            .OnComplete(() => journal.Add($"done at {_world.Time.Time:F3} scale {Scale():F2}"));

        // 0.225 s of interval plus 0.75 s of scaling; callbacks take no time. The end falls
        // between frames, so completion is logged at 1.000.
        Assert.Equal(0.975f, sequence.Duration, 5);
        _world.RunFrames(60, 0.05f);

        Assert.Equal(["inserted at 0.100", "squeeze at 0.250", "done at 1.000 scale 1.00"], journal);
    }

    [Fact]
    public void Joined_and_delayed_tweens_start_together_and_an_appended_one_follows_them_all()
    {
        var journal = new List<string>();
        const float d = 0.4f;
        // The joined steps start with the delay of d. The second scaling waits 0.35 d and lasts
        // 0.65 d, so it also ends at d, and the punch follows for d / 2. That makes 1.5 d, or 0.6
        // s.
        Sequence sequence = _world.Tweens.Sequence()
            .Append(_world.Tweens.Delay(d).OnComplete(() => journal.Add($"flight {_world.Time.Time:F2}")))
            .Join(_transform.ScaleTo(new Vector3(0.5f, 1.75f, 1f), 0.35f * d))
            .Join(_transform.ScaleTo(0.65f, 0.65f * d).SetEase(Ease.OutBack, 1.2f).SetDelay(0.35f * d))
            .Append(_transform.PunchScale(new Vector3(0.1f), d / 2).OnComplete(() => journal.Add($"punch {_world.Time.Time:F2}")))
            .OnComplete(() => journal.Add($"arrived {_world.Time.Time:F2}"));

        Assert.Equal(1.5f * d, sequence.Duration, 5);
        _world.RunFrames(20, 0.05f);

        // The punch and the sequence end on the same frame, and the step's callback comes before
        // that of the sequence.
        Assert.Equal(["flight 0.40", "punch 0.60", "arrived 0.60"], journal);
        Assert.Equal(0.65f, _transform.LocalScale.X, 4);
    }

    [Fact]
    public void An_empty_or_zero_length_sequence_completes_on_its_first_update()
    {
        int completions = 0;
        // A zero duration must still put the end value in place and report completion, both within
        // a single frame.
        _world.Tweens.Sequence().Append(_transform.MoveTo(Vector3.One, 0f)).OnComplete(() => completions++);
        _world.RunFrame(Step);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, _transform.Position);
    }

    [Fact]
    public void A_punch_peaks_at_the_punch_swings_back_and_settles_where_it_started()
    {
        _transform.LocalScale = new Vector3(0.65f);
        _transform.PunchScale(new Vector3(0.1f), 0.2f, vibrato: 10, elasticity: 1f);
        var scales = new List<float>();
        // Eight frames of 0.025 s cover the 0.2 s exactly, and the frame length decides which
        // points are sampled: one has to land on the peak at 0.65 + 0.1.
        for (int i = 0; i < 8; i++)
        {
            _world.RunFrame(0.025f);
            scales.Add(_transform.LocalScale.X);
        }
        Assert.Equal(0.75f, scales.Max(), 4);
        Assert.True(scales.Min() < 0.65f);
        Assert.Equal(0.65f, scales[^1], 5);
    }

    [Fact]
    public void A_new_punch_that_replaces_a_running_one_starts_from_the_scale_at_that_moment()
    {
        _transform.PunchScale(new Vector3(0.1f), 0.2f);
        _world.RunFrame(0.05f);
        float mid = _transform.LocalScale.X;
        Assert.NotEqual(1f, mid);

        // Killing leaves the scale where it is, so the new punch takes mid as its resting value.
        // Without the kill the two would write the same scale together.
        _transform.KillTweens();
        _transform.PunchScale(new Vector3(0.1f), 0.2f);
        _world.RunFrames(10, 0.05f);

        // The old resting scale of 1 is not restored.
        Assert.Equal(mid, _transform.LocalScale.X, 5);
    }

    [Fact]
    public void Killing_by_target_stops_its_tweens_and_sequences_holding_one_without_completing_them()
    {
        Transform other = _world.CreateObject("other").Transform;
        int completions = 0;
        Tween own = _transform.MoveTo(Vector3.One, 1f).OnComplete(() => completions++);
        Sequence holding = _world.Tweens.Sequence().Append(other.MoveTo(Vector3.One, 1f)).Join(_transform.ScaleTo(2f, 1f)).OnComplete(() => completions++);
        Tween untouched = other.ScaleTo(3f, 1f);

        // The count is two: the tween on _transform itself and the whole sequence, which is
        // stopped because one of its steps targets _transform.
        Assert.Equal(2, _transform.KillTweens());
        _world.RunFrames(8);

        Assert.False(own.IsActive);
        Assert.False(holding.IsActive);
        Assert.True(untouched.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(Vector3.Zero, _transform.Position);
        // untouched has already been running on its own for eight frames, and a sequence refuses
        // it, whereas the fresh tweens above were accepted.
        Assert.Throws<ArgumentException>(() => _world.Tweens.Sequence().Append(untouched));
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_runs_the_callbacks()
    {
        int completions = 0;
        Tween tween = _transform.MoveTo(new Vector3(3, 0, 0), 10f).OnComplete(() => completions++);
        // No frame has run: the end value and the callback must both come from this call.
        tween.Complete();
        Assert.Equal(new Vector3(3, 0, 0), _transform.Position);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Tweens_die_with_the_object_they_are_linked_to()
    {
        Transform child = _world.CreateObject("child", _transform).Transform;
        Tween own = child.MoveTo(Vector3.One, 1f);
        int completions = 0;
        Sequence linked = _world.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => completions++).LinkTo(_transform.SceneObject);

        _world.RunFrame(Step);
        _transform.SceneObject.Destroy();
        // Destroying the object does not stop the tween at once; it ends during the next frame.
        // The child's tween needs no LinkTo, while the sequence has no target of its own and is
        // linked explicitly.
        Assert.True(own.IsActive);
        _world.RunFrame(Step);

        Assert.False(own.IsActive);
        Assert.False(linked.IsActive);
        _world.RunFrames(8);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Rotations_take_the_short_way_and_turns_by_whole_circles_add_up()
    {
        _transform.LocalEulerAngles = new Vector3(0, 0, 170);
        _transform.RotateTo(new Vector3(0, 0, -170), 1f).SetEase(Ease.Linear);
        _world.RunFrames(2, 0.25f);
        // The short way from 170 to -170 is 20 degrees across 180, so half the time gives 180. The
        // sign is dropped because 180 and -180 are the same angle.
        Assert.Equal(180f, MathF.Abs(_transform.EulerAngles.Z), 3);

        Transform coin = _world.CreateObject("coin").Transform;
        // A full circle starts and ends in the same rotation, so interpolating between the two
        // would not move at all; the turn has to be tracked as an angle. At 90 degrees a frame,
        // the X part of the facing runs 0, -1, 0, 1, and the last two samples lie in the second
        // loop.
        coin.RotateLocalBy(new Vector3(0, 360, 0), 1f).SetEase(Ease.Linear).SetLoops(200, LoopType.Incremental);
        var facing = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            _world.RunFrame(0.25f);
            facing.Add(MathF.Round(Vector3.Transform(Vector3.UnitX, coin.LocalRotation).X, 3));
        }
        Assert.Equal([0f, -1f, 0f, 1f, 0f, -1f], facing);
    }

    [Fact]
    public void Fades_and_plain_numbers_tween_through_their_accessors()
    {
        var faded = _world.CreateObject("faded").AddBehaviour<FadableProbe>();
        faded.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        float s = -1;
        _world.Tweens.FromTo(0f, 5.4f, 0.5f, v => s = v).SetEase(Ease.Linear);

        _world.RunFrame(Step);
        Assert.Equal(0.5f, faded.Alpha, 5);
        Assert.Equal(2.7f, s, 5);
        _world.RunFrame(Step);
        // The last frame must set the end value exactly, so no precision is given here.
        Assert.Equal(0f, faded.Alpha);
        Assert.Equal(5.4f, s);
        // Finished tweens no longer count as running, so there is nothing left to kill.
        Assert.Equal(0, faded.KillTweens());
    }

    private sealed class FadableProbe : Behaviour, IFadable
    {
        public float Alpha { get; set; } = 1f;
    }
}
