/*
 * Checks what a tap on the hint button does: which move it points at, what it costs, and what it
 * says when no order wins or the coins are short. The search runs on a worker, so the tests tap,
 * step frames through AwaitAnswer until the advisor stops thinking, and only then read the pointed
 * move, the message line and the saved coins. Where a hint must keep a level winnable, the pointed
 * container is played and LevelSolver judges the resulting board, so no particular container is
 * prescribed.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Solver;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Menus;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public sealed class HintTests
{
    private const string Coins = ModelManager.GOLD_AMOUNT;

    /// <summary>
    /// Four containers of three, a row of three and a threshold of 1: won in more than one order, but playing Q0_C2
    /// first leaves a position that no order wins and that the rules have not ended yet.
    /// </summary>
    internal static LevelData WithATrap() => FlowLevels.Level("trap", slots: 3, threshold: 1, pushes: 0,
        FlowLevels.Container("Q0_C0", BubbleColor.Red, 3, "YRB"),
        FlowLevels.Container("Q0_C1", BubbleColor.Blue, 3, "RBB"),
        FlowLevels.Container("Q0_C2", BubbleColor.Blue, 3, "YBB"),
        FlowLevels.Container("Q0_C3", BubbleColor.Yellow, 3, "BRY"));

    /// <summary>
    /// Gives a running scene on the trap level with the stated coins saved before start-up. The
    /// caller owns the scene and must dispose of it.
    /// </summary>
    private static FlowScene Started(int coins)
    {
        var flow = new FlowScene([WithATrap()], new Dictionary<string, int> { [Coins] = coins });
        flow.StartUp();
        flow.Run(0.5f);
        return flow;
    }

    private static void AskForHint(FlowScene flow)
    {
        flow.Tap(flow.Scene.HintButton);
        AwaitAnswer(flow.Scene.Hint, flow.Frame);
    }

    /// <summary>Steps frames until the solver's worker has answered; frames are far quicker than the worker's start.</summary>
    internal static void AwaitAnswer(HintAdvisor hint, Action frame)
    {
        // The deadline is in real time because the worker does not follow the scene's simulated
        // clock; without it a lost answer would hang the test run.
        DateTime giveUp = DateTime.UtcNow.AddSeconds(20);
        while (hint.IsThinking)
        {
            Assert.True(DateTime.UtcNow < giveUp, "the hint never answered");
            Thread.Sleep(1);
            frame();
        }
    }

    /// <summary>
    /// The unlimited budget keeps a slow search from being mistaken for a lost position. The board
    /// must have a position to give, as the result of HintPosition is used without a null check.
    /// </summary>
    private static bool Winnable(IHintBoard board) =>
        LevelSolver.Solve(board.HintPosition()!, Timeout.InfiniteTimeSpan).Verdict == SolveVerdict.Solvable;

    [Fact]
    public void A_hint_on_a_fresh_level_points_at_a_container_whose_play_keeps_the_level_winnable_and_costs_its_price()
    {
        using FlowScene flow = Started(coins: 12);

        AskForHint(flow);

        SolverMove pointed = Assert.IsType<SolverMove>(flow.Scene.Hint.PointedMove);
        Assert.Equal(SolverMoveKind.Play, pointed.Kind);
        Assert.True(flow.Scene.Hint.Hand!.SceneObject.ActiveSelf);
        Assert.Equal(12 - HintAdvisor.HintPrice, flow.Saved(Coins));
        // The label has to follow the saved amount at once, without a further frame being stepped.
        Assert.Equal((12 - HintAdvisor.HintPrice).ToString(System.Globalization.CultureInfo.InvariantCulture), flow.Scene.Balance.Text!.Text);

        // Asking again before a move shows the same hint and costs nothing more.
        flow.Tap(flow.Scene.HintButton);
        // A second search would have set this flag on the tap, so false shows that the earlier
        // answer was reused.
        Assert.False(flow.Scene.Hint.IsThinking);
        Assert.Equal(12 - HintAdvisor.HintPrice, flow.Saved(Coins));

        flow.Play(pointed.ContainerId!);

        // The solver looks at the board after the play; more than one order wins this level, so
        // comparing with a fixed container would be too strict.
        Assert.True(Winnable(flow.Scene.Flow));
        Assert.False(flow.Scene.Hint.Hand.SceneObject.ActiveSelf);
        Assert.Null(flow.Scene.Hint.PointedMove);
    }

    [Fact]
    public void A_hint_on_a_level_with_pushes_to_spare_points_at_a_play_of_a_shortest_way_not_at_a_push()
    {
        // Pushes cost no peak, so the first way a search finds here starts with a push; the four plays alone win.
        LevelData level = FlowLevels.Level("pushes", slots: 2, threshold: 1, pushes: LevelLimits.MaxForcePushes,
            FlowLevels.Container("A", BubbleColor.Red, 2, "RB"),
            FlowLevels.Container("B", BubbleColor.Blue, 2, "BY"),
            FlowLevels.Container("C", BubbleColor.Yellow, 2, "YR"),
            FlowLevels.Container("D", BubbleColor.Red, 1, "R"));
        using var flow = new FlowScene([level], new Dictionary<string, int> { [Coins] = 12 });
        flow.StartUp();
        flow.Run(0.5f);
        // Guards the test's own premise: the first way found must start with a push, otherwise
        // pointing at a play would not show that a shorter way was preferred.
        Assert.Equal(SolverMoveKind.Push, LevelSolver.FindAnyWay(flow.Scene.Flow.HintPosition()!, Timeout.InfiniteTimeSpan).Plays[0].Kind);

        AskForHint(flow);

        SolverMove pointed = Assert.IsType<SolverMove>(flow.Scene.Hint.PointedMove);
        Assert.Equal(SolverMoveKind.Play, pointed.Kind);
    }

    [Fact]
    public void A_hint_on_a_position_no_order_wins_says_so_and_points_at_restart_for_nothing()
    {
        using FlowScene flow = Started(coins: 12);
        flow.Play("Q0_C2");
        // The rules must not have ended the level yet, so that the answer below comes from the
        // search and not from a finished game.
        Assert.Equal(Core.Rules.GameCore.GameOverState.None, flow.Scene.Flow.Core!.State);

        AskForHint(flow);

        Assert.Equal(HintAdvisor.NoWinText, flow.Scene.Menus.Notice.HeldText);
        Assert.True(flow.Scene.Hint.Hand!.SceneObject.ActiveSelf);
        // All 12 coins remain: the hand and the message are shown, but an answer without a winning
        // move is free.
        Assert.Equal(12, flow.Saved(Coins));
    }

    [Fact]
    public void A_key_notice_takes_the_one_message_line_over_a_hint_answer_which_comes_back_after_it()
    {
        using FlowScene flow = Started(coins: 12);
        flow.Play("Q0_C2");
        AskForHint(flow);
        Notice line = flow.Scene.Menus.Notice;
        Assert.Equal(HintAdvisor.NoWinText, line.Text!.Text);

        flow.Press(Engine.Input.Key.M);

        // One line, one text at a time: the notice replaces the answer rather than being drawn over it.
        Assert.Equal("Sound off", line.Text.Text);
        // Runs just past the notice's whole life, showing and fading. The held answer must then
        // return at full opacity, not with the alpha the fade left behind.
        flow.Run(line.ShowTime + line.FadeTime + 0.1f);
        Assert.True(line.IsShowing);
        Assert.Equal(HintAdvisor.NoWinText, line.Text.Text);
        Assert.Equal(1f, line.Group!.Alpha);
    }

    [Fact]
    public void Without_the_price_in_coins_no_search_is_made_and_the_refusal_goes_with_the_next_move()
    {
        using FlowScene flow = Started(coins: HintAdvisor.HintPrice - 1);

        // The scene holds one coin less than the price, the largest balance that must still be
        // refused.
        flow.Tap(flow.Scene.HintButton);

        Assert.False(flow.Scene.Hint.IsThinking);
        Assert.Equal(ButtonLook.Greyed, flow.Scene.Hint.Face!.Color);
        Assert.Equal($"A HINT COSTS {HintAdvisor.HintPrice} COINS", flow.Scene.Menus.Notice.HeldText);
        Assert.Equal(HintAdvisor.HintPrice - 1, flow.Saved(Coins));

        // A line about a position that is gone would stay over every later board, the next level's too.
        flow.Play("Q0_C1");
        // One more frame passes after the move before the held refusal is expected to be gone.
        flow.Frame();
        Assert.Equal("", flow.Scene.Menus.Notice.HeldText);
    }

    [Fact]
    public void An_answer_that_comes_after_the_player_has_moved_on_is_dropped_and_costs_nothing()
    {
        using FlowScene flow = Started(coins: 12);
        using var gate = new ManualResetEventSlim();
        // Wraps the real solver so that its worker stops at the gate, which lets the move below
        // come before the answer for certain. The ten-second limit frees the worker if the test
        // fails before opening the gate.
        flow.Scene.Hint.Solve = (position, budget, cancel) =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return LevelSolver.Solve(position, budget, cancel);
        };

        flow.Tap(flow.Scene.HintButton);
        Assert.True(flow.Scene.Hint.IsThinking);
        flow.Play("Q0_C1");
        // Opened only after the move, so the solver returns a real answer for a position the board
        // has already left.
        gate.Set();
        AwaitAnswer(flow.Scene.Hint, flow.Frame);

        Assert.Null(flow.Scene.Hint.PointedMove);
        Assert.False(flow.Scene.Hint.Hand!.SceneObject.ActiveSelf);
        Assert.Equal(12, flow.Saved(Coins));
    }

    [Fact]
    public void In_the_parking_mode_the_hint_points_at_a_head_whose_play_keeps_the_level_winnable()
    {
        // Either head can go first; the blue bubble A throws out parks until a release brings it back for C.
        using var flow = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RB | C:B/2=BR", threshold: 1)]);
        flow.Started();
        // Adds exactly the price of one hint; the balance of 0 further down shows that all of it
        // was spent.
        flow.Scene.Model.AddToBalanceAndSave(HintAdvisor.HintPrice);

        flow.Tap(flow.Scene.HintButton);
        AwaitAnswer(flow.Scene.Hint, flow.Frame);

        SolverMove pointed = Assert.IsType<SolverMove>(flow.Scene.Hint.PointedMove);
        Assert.Equal(0, flow.Scene.Model.GetBalance());
        flow.Play(pointed.ContainerId!);
        Assert.True(Winnable(flow.Scene.Flow));
    }

    [Fact]
    public void In_the_parking_mode_a_hint_asked_while_a_bubble_rises_sees_it_parked_as_the_board_will_park_it()
    {
        using var flow = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RB | C:B/2=BR", threshold: 1)]);
        flow.Started();
        flow.Tap("A");
        flow.Run(0.2f);
        // Makes sure a bubble is still on its way after 0.2 seconds; otherwise both searches would
        // see an already settled board.
        Assert.Contains(flow.Core.GetAquariumSnapshot(), id => !flow.Bubble(id).stopAtWaterLine);

        // This position is taken in mid-rise, the next one after the bubble has parked and
        // collecting has stopped. Equal plans show that the first already counted the bubble as
        // parked.
        SolveResult rising = LevelSolver.Solve(flow.Scene.Flow.HintPosition()!, Timeout.InfiniteTimeSpan);
        flow.RunUntil(() => flow.Core.GetParkedSnapshot().Count == 1 && !flow.Scene.Flow.IsCollecting, 20f, "the blue bubble parked");
        SolveResult parked = LevelSolver.Solve(flow.Scene.Flow.HintPosition()!, Timeout.InfiniteTimeSpan);

        Assert.Equal(SolverMove.Join(parked.Plays), SolverMove.Join(rising.Plays));
        // Equality alone could hold for a plan that ignores the parked row; a release in the plan
        // proves that the bubble's parking matters.
        Assert.Contains(SolverMove.Release, rising.Plays);
    }
}
