/*
 * Checks that taking back a move restores both the rules and the board, and that it is charged
 * correctly. The main tests run two scenes through the same earlier moves, make and undo one more
 * move in the first, and compare the two as text from RulesState and BoardState. Dispenser and
 * parking levels have parallel tests, with MakeMove overloads that wait until a move has played
 * out. Further tests cover the price and the free undos, undos and queue moves that cut into a
 * running glide, and a hint asked for after an undo.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Tests.Hud;

namespace Tidepool.Game.Tests.Flow;

public sealed class UndoTests
{
    private const string Coins = ModelManager.GOLD_AMOUNT;
    private const string Push = "push";
    private const string Release = "release";

    /// <summary>
    /// States what the move under test is expected to do. AssertIsKind confirms it before the undo,
    /// and Loses also decides which UNDO button is pressed.
    /// </summary>
    public enum Kind
    {
        Play,
        PushOrRelease,
        Completes,
        Loses,
    }

    /// <summary>A level, the moves made first (each played out), the move taken back, and what that move is.</summary>
    public static TheoryData<string, string[], string, Kind> DispenserMoves() => new()
    {
        { "two", [], "Q0_C0", Kind.Play },
        { "pushes", ["Q0_C1"], Push, Kind.PushOrRelease },
        { "two", ["Q0_C0"], "Q0_C1", Kind.Completes },
        { "overflow", [], "Q0_C0", Kind.Loses },
    };

    /// <summary>
    /// A name other than the two listed gives the overflow level. In "two" the first two containers
    /// hold three red and three blue bubbles between them, and playing the second after the first
    /// is the case that completes a container.
    /// </summary>
    private static LevelData DispenserLevel(string name) => name switch
    {
        "two" => FlowLevels.Level("two", slots: 2, threshold: 12, pushes: 0,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 3, "RRB"),
            FlowLevels.Container("Q0_C1", BubbleColor.Blue, 3, "BBR"),
            FlowLevels.Container("Q0_C2", BubbleColor.Yellow, 2, "YG"),
            FlowLevels.Container("Q0_C3", BubbleColor.Green, 2, "GY")),
        "pushes" => FlowLevels.Level("pushes", slots: 2, threshold: 12, pushes: 2,
            FlowLevels.Container("Q0_C0", BubbleColor.Red, 2, "RB"),
            FlowLevels.Container("Q0_C1", BubbleColor.Blue, 2, "BR"),
            FlowLevels.Container("Q0_C2", BubbleColor.Green, 2, "GG")),
        _ => FlowLevels.Overflow(),
    };

    [Theory]
    [MemberData(nameof(DispenserMoves))]
    public void A_dispenser_undo_restores_the_rules_and_the_board_of_the_position_before_the_move(string level, string[] before, string move, Kind kind)
    {
        using var flow = new FlowScene([DispenserLevel(level)]);
        // The reference scene gets the same level and the same earlier moves but never the move
        // under test, so it shows what the undone board has to look like.
        using var reference = new FlowScene([DispenserLevel(level)]);
        foreach (FlowScene scene in new[] { flow, reference })
        {
            scene.StartUp();
            foreach (string earlier in before) MakeMove(scene, earlier);
        }
        string position = RulesState(flow.Scene.Flow.Core!);
        int containers = flow.Scene.Board.containerViews.Count;

        MakeMove(flow, move);
        // Makes sure the move changed something; otherwise an undo that did nothing would pass the
        // comparison below.
        Assert.NotEqual(position, RulesState(flow.Scene.Flow.Core!));
        AssertIsKind(kind, flow.Scene.Flow.Core!, containers, flow.Scene.Board.containerViews.Count);
        if (kind == Kind.Loses)
        {
            // A lost attempt is undone from the end screen, whose button has to become ready
            // first; the other kinds use the HUD's button.
            flow.PlayUntilEndScreenReady();
            Assert.True(flow.Scene.EndScreenUndoButton.SceneObject.ActiveInHierarchy, "UNDO beside TRY AGAIN");
            flow.Tap(flow.Scene.EndScreenUndoButton);
        }
        else flow.Tap(flow.Scene.UndoButton);

        Assert.Equal(position, RulesState(flow.Scene.Flow.Core!));
        Assert.False(flow.Scene.Flow.IsGameOver);
        Assert.False(flow.Scene.EndScreen.IsOpen);
        // The number is the count of moves still on record: with one earlier move, as in the case
        // that completes a container, the line says 1 more.
        Assert.Contains($"UNDO: the last move is taken back; {before.Length} more can be.", flow.Lines);
        // The board shows the position at once, and it is the board of an attempt that never made the move.
        flow.Frame();
        // Positions are left out at this point because pieces may still be moving. Both scenes
        // then run the same 2 seconds, after which the places are compared as well.
        Assert.Equal(BoardState(reference.Scene.Board, reference.Scene.Emitter), BoardState(flow.Scene.Board, flow.Scene.Emitter));
        flow.Run(2f);
        reference.Run(2f);
        Assert.Equal(BoardState(reference.Scene.Board, reference.Scene.Emitter, where: true), BoardState(flow.Scene.Board, flow.Scene.Emitter, where: true));
        Assert.Equal(reference.Scene.AquariumCounter.Text, flow.Scene.AquariumCounter.Text);
    }

    /// <summary>The parking levels in letters: a level, the moves made first, the move taken back, and what it is.</summary>
    public static TheoryData<string, int, string[], string, Kind> ParkingMoves() => new()
    {
        { "A:R/3=RGY | B:G/2=GR", 3, [], "A", Kind.Play },
        { "A:R/3=RGY | B:G/2=GR | C:Y/2=RY", 3, ["A", "B"], Release, Kind.PushOrRelease },
        { "A:R/2=RB | B:B/2=BR | C:G/2=GY", 3, ["A"], "B", Kind.Completes },
        { "A:R/2=RB | B:G/2=GY", 0, [], "A", Kind.Loses },
    };

    [Theory]
    [MemberData(nameof(ParkingMoves))]
    public void A_parking_undo_restores_the_rules_and_the_board_of_the_position_before_the_move(string level, int limit, string[] before, string move, Kind kind)
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse(level, limit)]).Started();
        using var reference = new ParkingFlowScene([ParkingLevels.Parse(level, limit)]).Started();
        // Both scenes replay the earlier moves and settle after each, so the snapshot below is
        // taken from a board at rest.
        foreach (ParkingFlowScene scene in new[] { park, reference })
            foreach (string earlier in before) MakeMove(scene, earlier);
        string position = RulesState(park.Core);
        int containers = park.Scene.Board.containerViews.Count;

        MakeMove(park, move);
        Assert.NotEqual(position, RulesState(park.Core));
        AssertIsKind(kind, park.Core, containers, park.Scene.Board.containerViews.Count);
        if (kind == Kind.Loses)
        {
            // The button must be both shown and interactable before it is tapped, so the wait
            // covers the end screen's opening too.
            park.RunUntil(() => park.Scene.EndScreen.IsOpen && park.Scene.EndScreenUndoButton.Interactable, 20f, "the loss screen's UNDO");
            park.Tap(park.Scene.EndScreenUndoButton);
        }
        else park.Tap(park.Scene.UndoButton);

        Assert.Equal(position, RulesState(park.Core));
        Assert.False(park.Scene.Flow.gameOver);
        Assert.Equal(BoardState(reference.Scene.Board, reference.Scene.Emitter), BoardState(park.Scene.Board, park.Scene.Emitter));
        park.Run(2f);
        reference.Run(2f);
        Assert.Equal(BoardState(reference.Scene.Board, reference.Scene.Emitter, where: true), BoardState(park.Scene.Board, park.Scene.Emitter, where: true));
        Assert.Equal(reference.Scene.ParkedCounter.Text, park.Scene.ParkedCounter.Text);
        // Checked after the 2 seconds, so a loss sequence that outlived the undo and opened its
        // screen late would be caught.
        Assert.False(park.Scene.EndScreen.IsOpen);
    }

    [Fact]
    public void Each_undo_costs_its_price_once_when_it_is_done_and_nothing_when_refused()
    {
        using FlowScene flow = AtLevel(UndoOffer.FreeUndoLevels, coins: 2 * UndoOffer.UndoPrice + 2);
        // The coins pay for two undos and leave 2, which is too few for a third. The level index
        // is the first one past the free levels.
        Assert.Equal(UndoOffer.UndoPrice.ToString(CultureInfo.InvariantCulture), PriceShown(flow));
        flow.Play("Q0_C0");
        flow.Tap("Q0_C1");

        // Pressed while the move still collects: it waits, refusing plays, and is paid once it is done.
        Assert.True(flow.Scene.Flow.IsCollecting);
        // The second tap must not queue or charge another undo. The balance is unchanged while the
        // undo waits and falls by one price once it is done.
        flow.Tap(flow.Scene.UndoButton);
        flow.Tap(flow.Scene.UndoButton);
        Assert.True(flow.Scene.Flow.IsUndoWaiting);
        Assert.Equal(2 * UndoOffer.UndoPrice + 2, flow.Saved(Coins));
        flow.RunUntil(() => !flow.Scene.Flow.IsUndoWaiting, 10f, "the undo once collecting ended");
        Assert.Equal(UndoOffer.UndoPrice + 2, flow.Saved(Coins));
        // The container is back to unplayed, so the undo waited for the move that was collecting
        // and then took back that one, not the earlier Q0_C0.
        Assert.False(flow.Scene.Flow.Level!.dispensers.Single(c => c!.id == "Q0_C1")!.wasPlayed);

        // Several moves back, then nothing left to take back costs nothing.
        flow.Tap(flow.Scene.UndoButton);
        // The second undo takes back Q0_C0: twice the price plus 2, less two prices, leaves 2. The
        // record is now empty, so the tap after it is not charged.
        Assert.Equal(2, flow.Saved(Coins));
        Assert.Equal(0, flow.Scene.Flow.UndoDepth);
        flow.Tap(flow.Scene.UndoButton);
        Assert.Equal(2, flow.Saved(Coins));
        Assert.Equal("2", flow.Scene.Balance.Text!.Text);

        // Too few coins: a word on the message line, and the move stays.
        flow.Play("Q0_C0");
        flow.Tap(flow.Scene.UndoButton);
        // A depth of 1 shows that the refused undo did not take the move off the record.
        Assert.Equal(1, flow.Scene.Flow.UndoDepth);
        Assert.Equal($"AN UNDO COSTS {UndoOffer.UndoPrice} COINS", flow.Scene.Menus.Notice.Text!.Text);
        Assert.Equal(2, flow.Saved(Coins));
    }

    /// <summary>The loss screen's UNDO with too few coins looks refused as the HUD's does, and says why when pressed.</summary>
    [Fact]
    public void The_loss_screens_undo_with_too_few_coins_is_greyed_and_says_its_price()
    {
        // With a threshold of 0 the first play already loses, which brings up the end screen in
        // one move.
        LevelData lost = ParkingLevels.Parse("A:R/2=RB | B:G/2=GY", threshold: 0);
        // One copy more than the number of free levels is needed so that the index FreeUndoLevels
        // exists, the first where an undo costs coins. The balance is one coin short of the price.
        using var park = new ParkingFlowScene(Enumerable.Repeat(lost, UndoOffer.FreeUndoLevels + 1), startLevel: UndoOffer.FreeUndoLevels,
            progress: new Dictionary<string, int> { [Coins] = UndoOffer.UndoPrice - 1 }).Started();
        MakeMove(park, "A");
        park.RunUntil(() => park.Scene.EndScreen.IsOpen && park.Scene.EndScreenUndoButton.Interactable, 20f, "the loss screen's UNDO");
        park.Frame();

        GameOverView screen = park.Scene.EndScreen;
        Assert.Same(screen.RefusedUndoPicture, screen.UndoFace!.Sprite);
        Assert.Equal(ButtonLook.Greyed, screen.UndoFace.Color);
        Assert.True(screen.UndoCaption!.Alpha < 1f, "the caption fades");
        // The greyed button still takes the press: it answers with the price, and the end screen,
        // the lost state and the coins stay as they were.
        park.Tap(park.Scene.EndScreenUndoButton);
        Assert.Equal($"AN UNDO COSTS {UndoOffer.UndoPrice} COINS", park.Scene.Menus.Notice.Text!.Text);
        Assert.True(park.Scene.Menus.Notice.IsShowing);
        Assert.True(park.Scene.EndScreen.IsOpen);
        Assert.True(park.Scene.Flow.gameOver);
        Assert.Equal(UndoOffer.UndoPrice - 1, park.Saved(Coins));
    }

    [Fact]
    public void The_first_levels_give_each_attempt_a_few_free_undos_and_a_restart_gives_them_again()
    {
        using var flow = new FlowScene([DispenserLevel("two")], new Dictionary<string, int> { [Coins] = 100 });
        flow.StartUp();
        // Each round plays one move and takes it back, so the next round starts from the same
        // position with one free undo fewer.
        for (int i = 0; i < UndoOffer.FreeUndosPerAttempt; i++)
        {
            Assert.Equal(UndoOffer.FreeText, PriceShown(flow));
            flow.Play("Q0_C0");
            flow.Tap(flow.Scene.UndoButton);
        }
        Assert.Equal(100, flow.Saved(Coins));
        // With the free undos spent, the price appears in place of the free text, though no coin
        // has been taken yet.
        Assert.Equal(UndoOffer.UndoPrice.ToString(CultureInfo.InvariantCulture), PriceShown(flow));

        flow.Tap(flow.Scene.RestartButton);
        flow.Frame();
        Assert.Equal(UndoOffer.FreeText, PriceShown(flow));
    }

    [Fact]
    public void A_push_whose_glide_an_undo_cut_short_leaves_its_container_in_step_with_the_queue()
    {
        using FlowScene flow = GlideLevel(), reference = GlideLevel();
        foreach (FlowScene scene in new[] { flow, reference })
        {
            scene.StartUp();
            // A slow glide, so the undo surely comes while it runs.
            scene.Scene.Flow.queueContractTime = 3f;
            scene.Tap(scene.Scene.ForcePush.button!);
        }
        // Q0_C0 glides to the queue's end; a play and its undo come before it gets there.
        flow.Tap("Q0_C1");
        // This takes back the play of Q0_C1, not the push before it. The push therefore stands in
        // both scenes, and the reference never plays Q0_C1.
        flow.Tap(flow.Scene.UndoButton);
        flow.RunUntil(() => !flow.Scene.Flow.IsUndoWaiting, 5f, "the undo");
        // 3.5 seconds outlast the 3-second glide, so the pushed container has arrived in the
        // reference scene before Q0_C2 is played.
        reference.Run(3.5f);

        // Q0_C2 resolves as it is played: the queue moves up, the pushed Q0_C0 with it.
        foreach (FlowScene scene in new[] { flow, reference })
        {
            scene.Play("Q0_C2");
            scene.Run(4f);
        }
        Assert.Equal(BoardState(reference.Scene.Board, reference.Scene.Emitter, where: true), BoardState(flow.Scene.Board, flow.Scene.Emitter, where: true));
    }

    [Fact]
    public void A_queue_that_moves_up_during_a_push_takes_the_gliding_container_with_it()
    {
        using FlowScene during = GlideLevel(), after = GlideLevel();
        foreach (FlowScene scene in new[] { during, after })
        {
            scene.StartUp();
            scene.Scene.Flow.queueContractTime = 3f;
            scene.Tap(scene.Scene.ForcePush.button!);
        }
        // Past the drop, into the glide along the path; in the other scene the glide is over.
        during.Run(0.5f);
        // One scene is 0.5 seconds into the 3-second glide and the other is past its end. The 4
        // seconds run after the play are longer than the 2.5 that remain, so both boards can come
        // to rest before they are compared.
        after.Run(3.5f);
        // Q0_C2 resolves as it is played, while Q0_C0 still glides in one scene and has arrived in the other.
        foreach (FlowScene scene in new[] { during, after })
        {
            scene.Play("Q0_C2");
            scene.Run(4f);
        }
        Assert.Equal(BoardState(after.Scene.Board, after.Scene.Emitter, where: true), BoardState(during.Scene.Board, during.Scene.Emitter, where: true));
    }

    /// <summary>A row of two and a queue of two with pushes: a push sends Q0_C0 gliding to the queue's end.</summary>
    private static FlowScene GlideLevel() => new([FlowLevels.Level("glide", slots: 2, threshold: 12, pushes: 2,
        FlowLevels.Container("Q0_C0", BubbleColor.Red, 2, "RB"),
        FlowLevels.Container("Q0_C1", BubbleColor.Blue, 2, "BR"),
        FlowLevels.Container("Q0_C2", BubbleColor.Green, 2, "GG"),
        FlowLevels.Container("Q0_C3", BubbleColor.Yellow, 2, "YY"))]);

    [Fact]
    public void A_hint_after_an_undo_answers_for_the_position_restored()
    {
        // Playing Q0_C2 first leaves no win; taken back, the hint finds the way again.
        using var flow = new FlowScene([HintTests.WithATrap()], new Dictionary<string, int> { [Coins] = 20 });
        flow.StartUp();
        flow.Play("Q0_C2");
        flow.Tap(flow.Scene.UndoButton);

        flow.Tap(flow.Scene.HintButton);
        HintTests.AwaitAnswer(flow.Scene.Hint, flow.Frame);
        // The advisor must answer for the restored position. An answer worked out for the board
        // with Q0_C2 played would be the no-win text, with no move to point at.
        Assert.NotEqual(HintAdvisor.NoWinText, flow.Scene.Menus.Notice.HeldText);
        Assert.NotNull(flow.Scene.Hint.PointedMove);
    }

    /// <summary>
    /// Starts at the given index as a returning player. For index 5, five filler levels take
    /// indexes 0 to 4, the saved progress says 4 was won, and the tap on the splash resumes at 5,
    /// where the "two" level was appended.
    /// </summary>
    private static FlowScene AtLevel(int index, int coins)
    {
        IEnumerable<LevelData> levels = FlowLevels.Many(index).Append(DispenserLevel("two"));
        var flow = new FlowScene(levels, new Dictionary<string, int> { [Coins] = coins, [ModelManager.LAST_PLAYED_LEVEL] = index - 1 });
        flow.StartUp();
        flow.Tap(flow.Scene.SplashButton);
        Assert.Equal(index, flow.Scene.Flow.currentLevelIndex);
        return flow;
    }

    /// <summary>
    /// Runs a frame first so that the label shows the state after the last action.
    /// </summary>
    private static string PriceShown(FlowScene flow)
    {
        flow.Frame();
        return flow.Scene.Undo.PriceText!.Text;
    }

    /// <summary>
    /// Returns once the move has played out. A push is followed by a wait for collecting and
    /// pending exits to end; without it, the next step would meet a board still in motion.
    /// </summary>
    private static void MakeMove(FlowScene flow, string move)
    {
        if (move == Push)
        {
            flow.Tap(flow.Scene.ForcePush.button!);
            flow.RunUntil(() => !flow.Scene.Flow.IsCollecting && !flow.Scene.Flow.HasPendingExits, 20f, "collecting after the push");
        }
        else flow.Play(move);
    }

    private static void MakeMove(ParkingFlowScene park, string move)
    {
        if (move == Release) park.Press(Key.O);
        else park.Tap(move);
        // A lost game ends the wait as well, so a losing move does not depend on the board
        // settling.
        park.RunUntil(() => park.Scene.Flow.gameOver || park.Scene.Flow.IsSettled, 20f, $"the board settled after {move}");
    }

    /// <summary>
    /// A completed container leaves the board, so the number of views has to fall. The other kinds
    /// are told apart by the end state alone, and a move that completes a container must not end
    /// the game.
    /// </summary>
    private static void AssertIsKind(Kind kind, RulesEngine rules, int containersBefore, int containersAfter)
    {
        if (kind == Kind.Loses) Assert.Equal(RulesEngine.GameOverState.Lose, rules.State);
        else Assert.Equal(RulesEngine.GameOverState.None, rules.State);
        if (kind == Kind.Completes) Assert.True(containersAfter < containersBefore, "the move completed a container");
    }

    /// <summary>Everything the rules hold: the level record as a file writes it, the aquarium, the parking row and the end.</summary>
    private static string RulesState(RulesEngine rules)
    {
        // The state is built as text so that two positions compare with one equality and a failure
        // shows where they differ.
        var text = new StringBuilder(LevelFile.Write(rules.Level));
        text.Append("\naquarium: ").AppendJoin(",", rules.GetAquariumSnapshot());
        // The two rule sets hold different extras, the parking row in order or the pushes left, so
        // each is added only for its own type.
        if (rules is GameCore_PARK parking) text.Append("\nparked: ").AppendJoin(",", parking.GetParkedSnapshot());
        if (rules is GameCore dispenser) text.Append("\npushes: ").Append(dispenser.PushesLeft);
        return text.Append("\nend: ").Append(rules.State).ToString();
    }

    /// <summary>
    /// What the player sees: each container, its bubbles slot by slot and (<paramref name="where"/>, once the board
    /// stands still) where it stands; the bubbles in the water; the parking row in order.
    /// </summary>
    private static string BoardState(LevelVisualizer board, BubbleEmitter emitter, bool where = false)
    {
        var text = new StringBuilder();
        // Views are sorted by id so that two boards with the same content give the same text,
        // whatever order their dictionaries were filled in.
        foreach ((string id, ContainerView view) in board.containerViews.OrderBy(entry => entry.Key, StringComparer.Ordinal))
        {
            // A view that is no longer alive may still have an entry here and must not count as
            // part of the board.
            if (!view.IsAlive) continue;
            text.Append(id).Append(view.containerCollider!.Enabled ? " open:" : " played:");
            // A slot shows the name of its first child, or a dash when empty. Gaps are kept, so a
            // bubble in the second slot reads differently from the same bubble in the first.
            foreach (Transform slot in view.slots!) text.Append(' ').Append(slot.ChildCount > 0 ? slot.GetChild(0).SceneObject.Name : "-");
            if (where) text.Append(" at ").Append(Rounded(view.Transform.Position));
            text.AppendLine();
        }
        // Riders are kept apart because the water line below must not list them: those that are
        // parked appear in the last line instead.
        var riders = emitter.Riders.Select(rider => rider.bubble).ToHashSet();
        // A bubble counts as in the water when it is alive, not about to be destroyed, a direct
        // child of the emitter and no rider. The names are sorted because the order in the water
        // carries no meaning here.
        IEnumerable<string> water = board.bubbleViews.Values
            .Where(bubble => bubble.IsAlive && !bubble.SceneObject.IsDestroyPending && bubble.Transform.Parent == emitter.Transform && !riders.Contains(bubble))
            .Select(bubble => bubble.SceneObject.Name).Order(StringComparer.Ordinal);
        text.Append("water: ").AppendJoin(",", water).AppendLine();
        // These names keep the emitter's order, since the order of the parking row is part of what
        // an undo has to restore.
        text.Append("parked: ").AppendJoin(",", emitter.Riders.Where(rider => rider.parked).Select(rider => rider.bubble.SceneObject.Name));
        return text.ToString();
    }

    /// <summary>
    /// Two decimals absorb small float differences between scenes that ran different numbers of
    /// frames, and the invariant culture keeps the text the same on any machine. Z is left out, so
    /// depth is not compared.
    /// </summary>
    private static string Rounded(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2})");
}
