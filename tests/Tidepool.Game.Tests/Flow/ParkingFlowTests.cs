/*
 * Plays parking levels through the whole scene, by simulated taps and keys, and checks what the
 * rules, the board, the emitter, the HUD and the saved progress say afterwards. Each test builds
 * its own scene from short level texts, lets it start, and then advances game time only by running
 * frames. A tap or key press is queued and delivered by the one frame run with it, while Play goes
 * on until the collecting has settled. Starting or restarting a level replaces the rules object,
 * so tests read park.Core afresh after a restart and keep the old one only to compare.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// In the level texts "|" separates queues and the first container of a queue is its head. Bubbles
/// are numbered from 0 in their container, so in "A:R/2=RB" the red one is A_b0 and the blue one,
/// which A ejects when played, is A_b1.
/// </summary>
public class ParkingFlowTests
{
    /// <summary>
    /// A and B each eject the bubble the other needs: played one after the other, both collect before the ejected
    /// bubbles float off. C, behind B, then moves up, keeps its own colour as it is played and resolves at once.
    /// </summary>
    private static LevelData Swap() => ParkingLevels.Parse("A:R/2=RB | B:B/2=BR C:Y/1=Y");

    [Fact]
    public void TapsWinALevelAndTheEndScreenPaysTheCoinsOnceAndPlaysOnToTheNextLevel()
    {
        // Progress starts with 5 coins, so that the payout can be told from a balance that was
        // merely set.
        using var park = new ParkingFlowScene([Swap(), ParkingLevels.Parse("X:R/1=R", id: "second")],
            progress: new Dictionary<string, int> { [PlayerProgress.GOLD_AMOUNT] = 5 }).Started();
        Assert.Equal("5", park.Scene.Balance.Text!.Text);
        Assert.Equal("LEVEL 1", park.Scene.LevelTitle.Text);

        // Tap runs a single frame, so A's blue bubble is still in the water when B is played.
        // Waiting longer here could let it float off and park before B can take it.
        park.Tap("A");
        park.Play("B");
        Assert.Equal(BubbleState.Resolved, park.StateOf("A_b1"));
        Assert.Equal(BubbleState.Resolved, park.StateOf("B_b1"));
        Assert.Equal(["C"], park.Scene.Board.containerViews.Keys);
        // C is the only container left as soon as the others resolve, but its view needs some time
        // to slide up to the head's place.
        park.Run(0.5f);
        Assert.Equal(park.Scene.Board.queuesTopY, park.View("C").Transform.LocalPosition.Y, 3);

        park.Play("C");
        Assert.Empty(park.Scene.Board.containerViews);
        Assert.Contains("GAME OVER: Win (All queues cleared)", park.Lines);
        Assert.True(park.Scene.EndScreen.IsOpen);
        Assert.Equal("<size=120>LEVEL 1\nCOMPLETE!", park.Scene.EndScreen.titleText!.Text);
        Assert.True(park.Scene.EndScreen.completeStar!.ActiveSelf);
        // 5 coins from before plus 10 for the win. They are on disk while the end screen is still
        // open, before its button is tapped; the balance label follows later, when the coins have
        // flown.
        Assert.Equal(15, park.Saved(PlayerProgress.GOLD_AMOUNT));
        Assert.Equal(0, park.Saved(PlayerProgress.ParkingLastPlayedLevelKey));

        // The first tap must not move on to the next level: the index stays 0. Only the second
        // tap, once the button is interactable again and the balance has counted up to 15, starts
        // level 2.
        park.Tap(park.Scene.EndScreenButton);
        Assert.Equal(0, park.Scene.Flow.currentLevelIndex);
        park.RunUntil(() => park.Scene.EndScreenButton.Interactable, 5f, "the coins flying and the button taking taps");
        park.Run(1.1f);
        Assert.Equal("15", park.Scene.Balance.Text.Text);
        park.Tap(park.Scene.EndScreenButton);

        Assert.Equal(1, park.Scene.Flow.currentLevelIndex);
        Assert.Equal("second", park.Scene.Flow.Level!.id);
        Assert.False(park.Scene.Flow.gameOver);
        Assert.False(park.Scene.EndScreen.IsOpen);
        Assert.Equal("LEVEL 2", park.Scene.LevelTitle.Text);

        // The first level again, from the level map: a replay pays nothing and shows no reward.
        park.Scene.Flow.PlayLevel(0);
        park.Tap("A");
        park.Play("B");
        park.Play("C");
        Assert.True(park.Scene.EndScreen.IsOpen);
        Assert.False(park.Scene.EndScreen.goldCoinsGroup!.ActiveSelf);
        Assert.Equal(15, park.Saved(PlayerProgress.GOLD_AMOUNT));
        // The saved value is the zero-based index of the level last won, so winning level 0 again
        // leaves it at 0.
        Assert.Equal(0, park.Saved(PlayerProgress.ParkingLastPlayedLevelKey));
    }

    [Fact]
    public void EveryQueueIsAColumnWithItsHeadOnTopAndOnlyHeadsTakeTaps()
    {
        // Three queues: A with C behind it, B alone, and E with F and G behind it. That makes 6
        // containers and 2 + 1 + 2 + 3 + 1 + 1 = 10 bubbles.
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RB C:G/1=G | B:B/2=BR | E:Y/3=YYB F:R/1=R G:B/1=B")]).Started();
        LevelVisualizer board = park.Scene.Board;

        Assert.Equal(6, board.containerViews.Count);
        Assert.Equal(10, board.bubbleViews.Count);
        float[] xs = new[] { "A", "B", "E" }.Select(id => park.View(id).Transform.Position.X).ToArray();
        Assert.True(xs[0] < xs[1] && xs[1] < xs[2], "columns run left to right in queue order");
        // The columns are centred on x = 0, so with three queues the middle one stands exactly
        // there.
        Assert.Equal(0f, xs[1], 3);
        Assert.All(new[] { "A", "B", "E" }, id => Assert.Equal(board.queuesTopY, park.View(id).Transform.Position.Y, 3));
        Assert.Equal(xs[2], park.View("G").Transform.Position.X, 3);
        Assert.True(park.View("G").Transform.Position.Y < park.View("F").Transform.Position.Y);

        // C and F are both second in their queues, so neither tap may mark a container as played
        // or start a collect.
        park.Tap("C");
        park.Tap("F");
        Assert.False(park.Level.queues[0].containers[1].wasPlayed);
        Assert.False(park.Scene.Flow.IsCollecting);
        // Calls the flow directly to get at the plan of the play. E is yellow and holds YYB, so
        // only the blue E_b2 is ejected.
        Assert.True(park.Scene.Flow.TryPlayContainer("E", out ResolvedData? plan));
        Assert.Equal(["E_b2"], plan!.ejectedBubbleIds);
    }

    /// <summary>
    /// With each delay at zero the routine has nothing to wait for. The checks come straight after
    /// the one frame of B's tap, so a routine that still gave up a frame between steps would fail
    /// them.
    /// </summary>
    [Fact]
    public void WithNoDelaysACollectRoutineRunsToItsEndInTheFrameOfTheTap()
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RB | B:B/2=BR")]).Started();
        GameManager_PARK flow = park.Scene.Flow;
        (flow.collectStartDelay, flow.instructionDelay, flow.batchDelay) = (0f, 0f, 0f);

        park.Tap("A");
        park.Tap("B");

        Assert.False(flow.IsCollecting);
        Assert.Equal(GameCore_PARK.GameOverState.Win, park.Core.State);
        Assert.Equal(BubbleState.Resolved, park.StateOf("A_b1"));
        Assert.Equal(BubbleState.Resolved, park.StateOf("B_b1"));
    }

    [Fact]
    public void AFloatingBubbleIsCaughtRidesParksAndIsReportedToTheRules()
    {
        // A ejects a green bubble and B is blue, so no container can take it and it has to float
        // up.
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RG | B:B/1=B", threshold: 3)]).Started();
        Assert.Equal("PARKED 0/3", park.Scene.ParkedCounter.Text);
        Assert.Equal(new Engine.Rendering.Rgba(130, 138, 150), park.Scene.Release.buttonBG!.Color);

        park.Tap("A");
        Assert.True(park.Bubble("A_b1").Data!.willFloatUp);
        // Stops at the first frame in which the bubble is no longer in the aquarium, so the checks
        // below would catch any state in between, or a list that lags behind the others.
        park.RunUntil(() => park.StateOf("A_b1") != BubbleState.InAquarium, 5f, "the catch");
        // Caught is parked: the rules, the count and the row agree from the frame of the catch on.
        Assert.Equal(BubbleState.Parked, park.StateOf("A_b1"));
        Assert.Equal(["A_b1"], park.Core.GetParkedSnapshot());
        Assert.DoesNotContain("A_b1", park.Core.GetAquariumSnapshot());
        BubbleEmitter.Rider rider = Assert.Single(park.Scene.Emitter.Riders);
        Assert.True(rider.parked);
        Assert.Equal(1, park.Scene.Emitter.ParkedCount);
        // The counter's text and the button's colour are read one frame after the catch, which
        // gives the HUD time to pick up the new count.
        park.Frame();
        Assert.Equal("PARKED 1/3", park.Scene.ParkedCounter.Text);
        Assert.Equal(new Engine.Rendering.Rgba(0, 255, 0), park.Scene.Release.buttonBG!.Color);

        // The rider counts as parked while it is still sliding. It comes to rest with speed 0 at
        // the end of the route, the place of the first bubble parked.
        park.RunUntil(() => rider.speed == 0f, 10f, "the slide to its place");
        Assert.Equal(park.Scene.Emitter.RouteTotalLength, rider.sRoute, 4);
        Assert.False(park.Scene.Flow.gameOver);
    }

    /// <summary>
    /// A restart from a button (taps come before the frame's physics) just as a bubble is about to reach the parking
    /// row: the bubble of the old board must not report itself, by its id, as the new board's bubble of that name.
    /// </summary>
    [Fact]
    public void ARestartAsABubbleReachesTheRowLeavesTheNewLevelWithNothingParked()
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RG | B:B/1=B", threshold: 3)]).Started();
        park.Tap("A");
        BubbleView floating = park.Bubble("A_b1");
        // Stops with the bubble less than 0.45 below the catcher, so that the catch would follow
        // within moments if the restart left the bubble alive.
        park.RunUntil(() => floating.Transform.Position.Y > park.Scene.Emitter.TopCatcher!.Transform.Position.Y - 0.45f, 5f, "the bubble nearing the row");

        park.Scene.Flow.RestartLevel();
        // A second is ample for a leftover bubble to reach the row. The new board has its own
        // A_b1, which must still be in its container afterwards.
        park.Run(1f);

        Assert.Empty(park.Core.GetParkedSnapshot());
        Assert.Equal(BubbleState.InContainer, park.StateOf("A_b1"));
        Assert.Equal("PARKED 0/3", park.Scene.ParkedCounter.Text);
    }

    [Fact]
    public void ParkingOverTheThresholdLosesRefusesFurtherTapsAndTheEndScreenSaysWhyAndRetriesTheLevel()
    {
        // With a threshold of 0 the first parked bubble already loses, as 1 > 0.
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RG | B:B/1=B", threshold: 0)]).Started();
        GameCore_PARK firstCore = park.Core;

        park.Tap("A");
        park.RunUntil(() => park.Scene.Flow.gameOver, 10f, "the loss");

        Assert.Contains("GAME OVER: Lose (Parked > Threshold)", park.Lines);
        Assert.Equal(1, park.Lines.Count(l => l.StartsWith("GAME OVER", StringComparison.Ordinal)));
        // The rules alone would still allow B to be played. The refusal of the next tap therefore
        // comes from the flow having ended the game, not from the move being illegal.
        Assert.True(park.Core.CanPlayContainer("B", out _));
        park.Tap("B");
        Assert.False(park.Level.queues[1].containers[0].wasPlayed);

        park.RunUntil(() => park.Scene.EndScreenButton.Interactable, 3f, "the end screen taking taps");
        Assert.Equal("LEVEL 1\nFAILED\n<size=50>TOO MANY PARKED 1/0", park.Scene.EndScreen.titleText!.Text);
        Assert.False(park.Scene.EndScreen.completeStar!.ActiveSelf);
        Assert.Equal("<color=#FF8A1E>PARKED 1/0</color>", park.Scene.ParkedCounter.Text);

        park.Tap(park.Scene.EndScreenButton);
        Assert.Equal(0, park.Scene.Flow.currentLevelIndex);
        // The same level index with a different rules object shows that the level was started
        // anew, not just uncovered by closing the end screen.
        Assert.NotSame(firstCore, park.Core);
        Assert.False(park.Scene.Flow.gameOver);
        Assert.Empty(park.Scene.Emitter.Riders);
        Assert.False(park.Level.queues[0].containers[0].wasPlayed);
    }

    /// <summary>Bubbles still rising when the level is lost park after it; the loss screen's count keeps up with the counter beside it.</summary>
    [Fact]
    public void TheLossScreensParkedCountIsTheCountersAlsoForBubblesThatParkAfterTheLoss()
    {
        // A keeps its red and ejects green, yellow and blue, none of which the purple B can take.
        // The first to park loses the level and the other two follow, so the count goes from 1/0
        // to 3/0.
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/4=RGYB | B:P/1=P", threshold: 0)]).Started();

        park.Tap("A");
        park.RunUntil(() => park.Scene.Flow.gameOver, 10f, "the loss");
        Assert.Single(park.Core.GetParkedSnapshot());
        park.RunUntil(() => park.Core.GetParkedSnapshot().Count == 3 && park.Scene.EndScreenButton.Interactable, 10f, "every ejected bubble parked");
        park.Frame();

        Assert.Equal("<color=#FF8A1E>PARKED 3/0</color>", park.Scene.ParkedCounter.Text);
        Assert.Equal("LEVEL 1\nFAILED\n<size=50>TOO MANY PARKED 3/0", park.Scene.EndScreen.titleText!.Text);
        Assert.Equal(3, park.Scene.Emitter.Riders.Count(rider => rider.parked));
        Assert.Equal(GameCore_PARK.GameOverState.Lose, park.Core.State);
        Assert.Equal(GameCore_PARK.ReasonParked, park.Core.GameOverReason);
    }

    [Fact]
    public void WithEveryHeadPlayedAndNoneLeftToFillTheEndScreenSaysNoMoreMoves()
    {
        // Neither container holds its own colour, so both eject all they have: four green bubbles
        // and no green container. Four stay under the threshold of 10, which leaves the lack of
        // moves as the only reason to lose.
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=GG | B:B/2=GG", threshold: 10)]).Started();

        park.Tap("A");
        park.Tap("B");
        park.RunUntil(() => park.Scene.EndScreen.IsOpen, 10f, "the loss");

        Assert.Contains("GAME OVER: Lose (All heads played, no completion possible)", park.Lines);
        Assert.Equal("LEVEL 1\nFAILED\n<size=50>NO MORE MOVES", park.Scene.EndScreen.titleText!.Text);
    }

    /// <summary>A scene built later (a second window, the next test on the thread) does not take the first one's bubbles.</summary>
    [Fact]
    public void EjectedBubblesAreKickedByTheFlowsOwnSceneEmitter()
    {
        // Parses the text anew on each call, so the two scenes do not share one level object.
        LevelData Level() => ParkingLevels.Parse("A:R/2=RG | B:G/2=GR", threshold: 3);
        using var park = new ParkingFlowScene([Level()]).Started();
        // Has to be built after the first scene and before the tap: an emitter looked up globally
        // would by then be the later one.
        using var later = new ParkingFlowScene([Level()]).Started();

        park.Tap("A");

        Assert.Same(park.Scene.Emitter.Transform, park.Bubble("A_b1").Transform.Parent);
        Assert.Equal(0, later.Scene.Emitter.Transform.ChildCount);
    }

    [Fact]
    public void TheReleaseButtonSendsParkedBubblesBackAndTheyAreCollected()
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RG | B:G/2=GR", threshold: 3)]).Started();
        park.Tap("A");
        // The green bubble must be parked before B is played, or B would collect it straight from
        // the water and nothing would be left to release.
        park.RunUntil(() => park.StateOf("A_b1") == BubbleState.Parked, 10f, "parking");
        park.Play("B");
        Assert.False(park.Scene.Board.containerViews.ContainsKey("A"));
        // B's red bubble completes A, which leaves, but B still lacks its green one: a parked
        // bubble is out of its reach until it is released.
        Assert.Equal(["A_b1"], park.Core.GetParkedSnapshot());
        Assert.False(park.Scene.Flow.gameOver);

        // Fetched now because B leaves the board's dictionary when it resolves, and looking it up
        // by id would then fail.
        ContainerView b = park.View("B");
        park.Tap(park.Scene.ReleaseButton);
        Assert.Empty(park.Core.GetParkedSnapshot());
        Assert.Equal(0, park.Scene.Emitter.ParkedCount);
        Assert.Equal(BubbleState.InAquarium, park.StateOf("A_b1"));

        park.RunUntil(() => park.Scene.Flow.gameOver, 5f, "the collect that ends the level");
        Assert.Contains("GAME OVER: Win (All queues cleared)", park.Lines);
        Assert.Equal(BubbleState.Resolved, park.StateOf("A_b1"));
        // Slot 1 is the one B's own red bubble left empty.
        Assert.Same(b.GetSlot(1), park.Bubble("A_b1").Transform.Parent);
        Assert.Empty(park.Scene.Emitter.Riders);
    }

    [Fact]
    public void ABubbleReleasedForAHeadSettlesOnTheWaterWhileOneNobodyNeedsParksAgain()
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/3=RGY | B:G/2=GR", threshold: 3)]).Started();
        park.Tap("A");
        park.RunUntil(() => park.Core.GetParkedSnapshot().Count == 2, 10f, "parking");
        park.Play("B");
        // Set only after Play, which waits for B's collecting to finish. From here on no collect
        // can start within the test, so the green bubble reserved for B stays in the water to be
        // watched.
        park.Scene.Flow.collectStartDelay = 100f;

        park.Press(Key.O);
        Assert.Empty(park.Core.GetParkedSnapshot());
        Assert.Equal("B", park.Bubble("A_b1").Data!.reservedForContainerId);
        // Both bubbles went back to the water, so a count of 1 means that one has parked again:
        // the yellow A_b2, which no container needs.
        park.RunUntil(() => park.Core.GetParkedSnapshot().Count == 1, 10f, "parking again");

        Assert.Equal(["A_b2"], park.Core.GetParkedSnapshot());
        BubbleView settled = park.Bubble("A_b1");
        park.RunUntil(() => settled.atSurface, 5f, "settling");
        park.Run(0.5f);
        Assert.Equal(BubbleState.InAquarium, settled.Data!.state);
        Assert.Equal(settled.SurfaceY, settled.Transform.Position.Y, 2);
    }

    [Fact]
    public void RDuringACollectRoutineStopsItClearsTheBoardAndStartsTheSameLevelAgain()
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RB | B:B/2=BR")], startLevel: 0).Started();
        park.Tap("A");
        park.Tap("B");
        // 0.2 s lands in the middle of the collect; the check below makes sure of that, since a
        // finished routine would leave nothing to stop.
        park.Run(0.2f);
        Assert.True(park.Scene.Flow.IsCollecting);
        GameCore_PARK before = park.Core;

        park.Press(Key.R);
        park.Frame();

        Assert.False(park.Scene.Flow.IsCollecting);
        Assert.NotSame(before, park.Core);
        Assert.Equal(0, park.Scene.Emitter.Transform.ChildCount);
        Assert.True(park.Scene.Emitter.TopCatcher!.IsAlive, "the emitter's reset leaves the aquarium standing");
        Assert.Equal(["A", "B"], park.Scene.Board.containerViews.Keys.Order());
        Assert.All(park.Scene.Board.bubbleViews.Values, b => Assert.Equal(BubbleState.InContainer, b.Data!.state));
        // Gives a routine that survived the restart time to show itself, by collecting on the new
        // board or by ending the game.
        park.Run(2f);
        Assert.All(park.Scene.Board.bubbleViews.Values, b => Assert.Equal(BubbleState.InContainer, b.Data!.state));
        Assert.DoesNotContain(park.Lines, l => l.StartsWith("GAME OVER", StringComparison.Ordinal));
    }

    /// <summary>
    /// The visible half width is the size times width / height: 5 × 540 / 960 = 2.8125. At 900 ×
    /// 1950 the size must grow to 6.09375 to keep that width, while the wider 768 × 1024 stays at 5
    /// and simply shows more at the sides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 5f)]
    [InlineData(900, 1950, 5f * 19.5f / 16f)]
    [InlineData(768, 1024, 5f)]
    public void TheCameraKeepsTheReferenceWidthInView(int width, int height, float orthographicSize)
    {
        using var park = new ParkingFlowScene([Swap()], screen: new ScreenSize(width, height)).Started();
        Assert.Equal(orthographicSize, park.Scene.Camera.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1170)]
    public void TheHudKeepsToTheTopEdgeOnTallerWindowsToo(int width, int height)
    {
        using var park = new ParkingFlowScene([Swap()], screen: new ScreenSize(width, height)).Started();

        // Turns a canvas height into screen pixels, with 0 at the top edge. Only Y is returned, so
        // the x of 0 does not matter.
        float ScreenY(Engine.Scene.Transform t) => park.World.Ui.CanvasToScreen(new System.Numerics.Vector2(0f, t.Position.Y)).Y;
        Assert.InRange(ScreenY(park.Scene.LevelTitle.Transform), 0f, height * 0.06f);
        Assert.InRange(ScreenY(park.Scene.ReleaseButton.Transform), 0f, height * 0.12f);
    }

    [Fact]
    public void AWindowThatChangesShapeIsFittedAgain()
    {
        using var park = new ParkingFlowScene([Swap()]).Started();
        // Changes the size of a running scene, taller first and then back, so that the camera has
        // to refit in both directions within a frame.
        park.World.Screen = new ScreenSize(900, 1950);
        park.Frame();
        Assert.Equal(5f * 19.5f / 16f, park.Scene.Camera.OrthographicSize, 4);
        park.World.Screen = new ScreenSize(540, 960);
        park.Frame();
        Assert.Equal(5f, park.Scene.Camera.OrthographicSize, 4);
    }

    [Fact]
    public void ALevelThatCannotBeLoadedLeavesTheCurrentOneInPlace()
    {
        using var park = new ParkingFlowScene([Swap()]).Started();
        GameCore_PARK core = park.Core;
        ContainerView view = park.View("A");

        // No level has index -1. The load has to fail before the board is cleared, or the rules
        // object and A's view would not be the same ones afterwards.
        park.Scene.Flow.LoadAndStartLevel(-1);

        Assert.Contains(park.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line == GameManager_PARK.LoadFailedLine);
        Assert.Same(core, park.Core);
        Assert.Same(view, park.View("A"));
        Assert.Equal(0, park.Scene.Flow.currentLevelIndex);
    }

    [Fact]
    public void WithoutLevelsNothingStartsAndTheFailureIsLogged()
    {
        using var park = new ParkingFlowScene([]);
        park.Run(0.5f);
        Assert.Null(park.Scene.Flow.Core);
        Assert.Contains(park.LogLines.Entries, e => e.Level == LogLevel.Error && e.Line == GameManager_PARK.LoadFailedLine);
    }

    [Fact]
    public void TheBotPlaysTheShippedLevelsInFileOrder()
    {
        using var park = new ParkingFlowScene(ParkingFlowScene.ShippedLevels, autoplay: true).Started();
        Assert.True(park.Scene.Model.LevelCount >= 10);
        Assert.Equal("parking-000", park.Level.id);

        // Reaching index 2 means that levels 0 and 1 were won, hence two win lines, two payouts
        // and a saved index of 1.
        park.RunUntil(() => park.Scene.Flow.currentLevelIndex == 2, 240f, "two levels won");

        Assert.Equal("parking-002", park.Level.id);
        Assert.Equal(2, park.Lines.Count(l => l == "GAME OVER: Win (All queues cleared)"));
        Assert.Equal(1, park.Saved(PlayerProgress.ParkingLastPlayedLevelKey));
        // int.MinValue is what Saved returns for an absent key: parking wins leave the other
        // progress key unwritten.
        Assert.Equal(int.MinValue, park.Saved(PlayerProgress.LAST_PLAYED_LEVEL));
        Assert.Equal(2 * PlayerProgress.GOLD_PER_WIN, park.Saved(PlayerProgress.GOLD_AMOUNT));
    }

    /// <summary>
    /// A start level of -1 asks to resume: the last win saved is 2, so level 3 starts. The other
    /// key holds 0 and would lead to level 1 if it were read by mistake. A start level of 1 is
    /// taken as it is, whatever the progress says.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(1, 1)]
    public void ThePlayerResumesAfterTheLastParkingLevelWonUnlessALevelIsAskedFor(int startLevel, int started)
    {
        using var park = new ParkingFlowScene(Enumerable.Range(0, 5).Select(i => ParkingLevels.Parse("X:R/1=R", id: $"P{i}")), startLevel,
            progress: new Dictionary<string, int> { [PlayerProgress.ParkingLastPlayedLevelKey] = 2, [PlayerProgress.LAST_PLAYED_LEVEL] = 0 }).Started();

        Assert.Equal(started, park.Scene.Flow.currentLevelIndex);
    }
}
