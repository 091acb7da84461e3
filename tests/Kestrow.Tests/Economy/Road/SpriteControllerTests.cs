/*
 * Tests how `SpriteController` names a figure's sheets, picks and mirrors them by direction, and
 * paces their frames. An empty headless scene supplies the running clock, while `Sheet` registers
 * made-up frames and `Figure` builds an object whose `Image` shows one of them. The tests that
 * animate then obtain a controller for that figure and drive it through `Step`, reading the
 * outcome from the image, the rotation or `ActSprite`. Frames have to be registered before the
 * controller is asked for, and `Dispose` takes them out of the shared picture registry again.
 */
using Kestrow.Art;
using Kestrow.Economy;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Ui;

namespace Kestrow.Tests.Economy.Road;

/// <summary>The frame-sheet animator: base names, direction sheets and mirroring, one-shots, the frame interval.</summary>
public sealed class SpriteControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new[] { new SceneDefinition("Empty", _ => { }) });

    public SpriteControllerTests() => SceneManager.LoadScene("Empty");

    public void Dispose()
    {
        _host.Dispose();
        foreach (var name in _registered)
            Pictures.Unregister(name);
    }

    /// <summary>
    /// `Pictures` is reached statically, so its entries outlive the test instance. Whatever `Sheet`
    /// adds is noted here for `Dispose` to remove, which lets the next case register the same
    /// "Probe" names afresh.
    /// </summary>
    private readonly List<string> _registered = new();

    /// <summary>
    /// Registers frames 0 to `frames` - 1 of a sheet as blank 4 by 4 pictures; the assertions look
    /// at names only, never at pixels.
    /// </summary>
    private void Sheet(string name, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            string frame = Pictures.FrameName(name, i);
            Pictures.Register(frame, () => ArtKit.Paint(4, 4, _ => { }));
            _registered.Add(frame);
        }
    }

    private static GameObject Figure(string picture)
    {
        var figure = new GameObject("Figure");
        figure.AddComponent<Image>().sprite = picture;
        return figure;
    }

    /// <summary>
    /// The appendix counts as a known ending beside the idle and handed ones, so "_earning" is cut
    /// off only where it is passed in. A name without a frame number, or with an ending that is
    /// neither, gives null.
    /// </summary>
    [Theory]
    [InlineData("FloorWorker_earning_3", "_earning", "FloorWorker")]
    [InlineData("GetAwayCar_Idle_0", "_Idle_Full", "GetAwayCar")]
    [InlineData("GetAwayCar_Idle_Full_2", "_Idle_Full", "GetAwayCar")]
    [InlineData("TransportWorker_RightHanded_7", "_filled", "TransportWorker")]
    [InlineData("FloorManager_Junior1_push_4", "_push", "FloorManager_Junior1")]
    [InlineData("FloorWorker_Idle", "", null)]
    [InlineData("FloorWorker_walking_2", "_earning", null)]
    public void The_base_name_comes_from_the_frame_a_figure_shows(string frame, string appendix, string? baseName)
    {
        Assert.Equal(baseName, SpriteController.getSpriteBaseName(frame, appendix));
    }

    /// <summary>
    /// Both the "Loaded" prefix and the folder before the last slash must drop out, leaving
    /// "FloorWorker".
    /// </summary>
    [Theory]
    [InlineData("LoadedFloorWorker_Idle_0")]
    [InlineData("SceneElements_B1/FloorWorker/FloorWorker_Idle_3")]
    public void A_picture_put_in_place_at_run_time_or_from_a_folder_is_known_by_its_own_name(string picture)
    {
        Assert.Equal("FloorWorker", SpriteController.getSpriteBaseName(Figure(picture), "_earning"));
    }

    [Fact]
    public void A_figure_with_only_right_handed_frames_walks_left_mirrored_and_rests_facing_that_way()
    {
        Sheet("Probe_Idle", 2);
        Sheet("Probe_RightHanded", 3);
        var figure = Figure("Probe_Idle_0");
        var animator = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(figure, "Door", "", false)!;
        // With a rate of 0 any elapsed time exceeds the interval, so each `Step` moves on by one
        // frame.
        animator.animationRate = 0f;
        Assert.Equal(SpriteController.Direction.Left, animator.flipXdirection);

        Step(animator, SpriteController.Direction.Left);
        Assert.Equal(180f, figure.transform.localRotationY);
        Assert.Equal("Probe_RightHanded_1", figure.GetComponent<Image>()!.sprite);
        // Idle keeps the 180 degree turn from the walk to the left; only a step to the right sets
        // it back to 0.
        Step(animator, SpriteController.Direction.Idle);
        Assert.Equal(180f, figure.transform.localRotationY);
        Assert.StartsWith("Probe_Idle_", figure.GetComponent<Image>()!.sprite);
        Step(animator, SpriteController.Direction.Right);
        Assert.Equal(0f, figure.transform.localRotationY);
    }

    [Theory]
    // Built without walking sheets, asked to walk.
    [InlineData(true, SpriteController.Direction.Right)]
    [InlineData(true, SpriteController.Direction.Left)]
    // No custom sheet at all.
    [InlineData(false, SpriteController.Direction.Custom)]
    public void A_figure_asked_for_a_direction_it_has_no_sheet_for_shows_no_frame_and_says_so(bool ignoreLeftAndRight, SpriteController.Direction direction)
    {
        Sheet("Probe_Idle", 2);
        // The walking sheet exists in every case, so with `ignoreLeftAndRight` set it is the flag,
        // not a lack of pictures, that leaves Right and Left without frames.
        Sheet("Probe_RightHanded", 3);
        var figure = Figure("Probe_Idle_0");
        var animator = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(figure, "Door", "", ignoreLeftAndRight)!;
        animator.animationRate = 0f;
        Step(animator, SpriteController.Direction.Idle);
        Assert.Equal("Probe_Idle_1", figure.GetComponent<Image>()!.sprite);

        // Opened after the idle step, so the error found below stems from the refused direction.
        using var log = new Kestrow.Tests.Core.LogCapture();
        for (int i = 0; i < 5; i++)
        {
            Step(animator, direction);
            // No frame of any sheet is put in place: the idle frames do not play on.
            Assert.Equal("Probe_Idle_1", figure.GetComponent<Image>()!.sprite);
        }
        Assert.Null(animator.RefSprites);
        Assert.Contains(log.Errors, l => l.Contains("SpriteController.getSprite(): no RefSprites"));

        // Back to a direction it has frames for, it plays again.
        Step(animator, SpriteController.Direction.Idle);
        Assert.Equal("Probe_Idle_1", figure.GetComponent<Image>()!.sprite);
        // The step before shows the same name that stood there during the refusal. Only this one,
        // wrapping from 1 to 0 in a sheet of two, proves that frames move again.
        Step(animator, SpriteController.Direction.Idle);
        Assert.Equal("Probe_Idle_0", figure.GetComponent<Image>()!.sprite);
    }

    /// <summary>
    /// Runs the frame first so that time has passed when `Animate` compares it with the interval.
    /// </summary>
    private void Step(SpriteController animator, SpriteController.Direction direction)
    {
        _host.RunFrame();
        animator.Animate(direction, false);
    }

    [Fact]
    public void A_one_shot_plays_a_door_open_to_its_last_frame_and_closed_back_to_its_first()
    {
        var door = Figure(SpriteSheets.FrameName("Door_Idle", 0));
        var animator = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(door, "Door", "", true)!;
        animator.animationRate = 0f;
        // The sign gives the playing direction: 1 runs up from frame 0, -1 runs back down from
        // frame 5. Each list is filled after a step, so the frame a run starts from is missing
        // from it.
        animator.startOneShot(1);
        var shown = new List<int>();
        while (animator.oneShotAnimationInProgress())
        {
            Step(animator, SpriteController.Direction.Idle);
            shown.Add(animator.ActSprite);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, shown);
        animator.startOneShot(-1);
        shown.Clear();
        while (animator.oneShotAnimationInProgress())
        {
            Step(animator, SpriteController.Direction.Idle);
            shown.Add(animator.ActSprite);
        }
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, shown);
        Assert.True(animator.isInOneShotStartPosition());
    }

    [Fact]
    public void Frames_change_only_when_more_than_the_interval_has_passed()
    {
        var figure = Figure(SpriteSheets.FrameName("FloorWorker_Idle", 0));
        // `animationRate` keeps its default here, since the interval itself is under test.
        var animator = SpriteController.getSpriteControllerIfTransformContainsSpriteSheetElement(figure, "FloorWorker", "_earning", false)!;
        int changes = 0;
        string? last = figure.GetComponent<Image>()!.sprite;
        // Six frames of 1/60 s make 0.1 s, which rounding can put on either side of "more than". A
        // change every 6 frames gives 10 in 60, every 7 frames gives 8, hence the accepted range.
        for (int i = 0; i < 60; i++)
        {
            Step(animator, SpriteController.Direction.Right);
            string? now = figure.GetComponent<Image>()!.sprite;
            if (now != last)
                changes++;
            last = now;
        }
        // A second at an interval of 0.1 s: about ten new frames, never one per frame of 1/60 s.
        Assert.InRange(changes, 8, 10);
    }
}
