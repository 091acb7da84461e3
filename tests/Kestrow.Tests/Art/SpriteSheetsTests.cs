/*
 * Checks the sprite sheets of the game's figures, from the names SpriteSheets returns to the
 * pixels Pictures paints for them. A sheet is a base name whose frames are that name plus _0, _1
 * and so on; a building's folder in front of it selects pictures in that building's colours. The
 * first tests cover how paths turn into frame names and what counts as no sheet. The later ones
 * paint the frames and measure them with the helpers at the end, which count opaque or changed
 * pixels or find where they lie, so properties such as facing or stride are judged by numbers with
 * a margin.
 */
using Kestrow.Art;

namespace Kestrow.Tests.Art;

public sealed class SpriteSheetsTests
{
    [Theory]
    [InlineData("FloorWorker_Idle", 4)]
    [InlineData("FloorWorker_RightHanded", 8)]
    [InlineData("FloorWorker_LeftHanded", 8)]
    [InlineData("FloorWorker_earning", 8)]
    [InlineData("FloorWorker_earning_color", 8)]
    [InlineData("TransportWorker_LeftHanded_color", 8)]
    [InlineData("TransportWorker_filled", 4)]
    [InlineData("MoneyCollector_animation", 8)]
    [InlineData("MoneyCollector_animation_color", 8)]
    [InlineData("GetAwayCar_Idle_Full", 4)]
    [InlineData("GetAwayCar_RightHanded", 6)]
    [InlineData("Door_Idle", 6)]
    [InlineData("FloorManager_Junior1_Idle", 4)]
    [InlineData("ElevatorManager_Senior3_push", 6)]
    [InlineData("BaseManager_Executive2_push_glow", 6)]
    [InlineData("FloorManager_Junior1_Idle_glow", 4)]
    public void A_sheet_loads_its_frames_in_order_from_the_root(string sheet, int frames)
    {
        // The count is asked for separately from the loaded list, so the two ways to learn a
        // sheet's length must agree.
        Assert.Equal(frames, SpriteSheets.FrameCount(sheet));
        var loaded = SpriteSheets.Load(sheet);
        Assert.Equal(frames, loaded.Count);
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(sheet + "_" + i, loaded[i]);
            Assert.True(Pictures.Exists(loaded[i]), loaded[i]);
            // Frames must be listed in Names as well as exist, because a name can exist by
            // matching a family's pattern without being listed.
            Assert.Contains(loaded[i], Pictures.Names);
        }
        // One past the last frame does not exist, so counting frames one by one ends.
        Assert.False(Pictures.Exists(sheet + "_" + frames));
        // The limit also holds inside a building's folder, where the name of the subfolder plays
        // no part.
        Assert.False(Pictures.Exists("SceneElements_B2/Some/" + sheet + "_" + frames));
        Assert.False(Pictures.TryPaint(sheet + "_" + frames, out _));
    }

    [Theory]
    // A building's folder holds the figures painted in its colours, under their path.
    [InlineData("SceneElements_B2/FloorWorker/FloorWorker_Idle", "SceneElements_B2/FloorWorker/FloorWorker_Idle_0")]
    [InlineData("SceneElements_A1/Doors/Door_Idle", "SceneElements_A1/Doors/Door_Idle_0")]
    [InlineData("SceneElements_E3/GetAwayCar_Idle_Full", "SceneElements_E3/GetAwayCar_Idle_Full_0")]
    [InlineData("SceneElements_B2/BaseWorkerDeliver/TransportWorker_RightHanded_color", "SceneElements_B2/BaseWorkerDeliver/TransportWorker_RightHanded_color_0")]
    // Managers look the same everywhere: their folders hold the root pictures.
    [InlineData("SceneElements_C1/FloorManager_Junior1_Idle", "FloorManager_Junior1_Idle_0")]
    public void A_building_folder_holds_every_sheet(string path, string firstFrame)
    {
        var loaded = SpriteSheets.Load(path);
        Assert.NotEmpty(loaded);
        Assert.Equal(firstFrame, loaded[0]);
        Assert.All(loaded, frame => Assert.True(Pictures.TryPaint(frame, out _), frame));
        // Strips the folder, since FrameCount is asked with the bare sheet name:
        // SceneElements_B2/FloorWorker/FloorWorker_Idle becomes FloorWorker_Idle.
        string sheet = path[(path.LastIndexOf('/') + 1)..];
        Assert.Equal(SpriteSheets.FrameCount(sheet), loaded.Count);
        // PictureName drops the folder from a frame name, so this holds both for frames with a
        // building's path and for managers found at the root.
        Assert.Equal(sheet + "_0", SpriteSheets.PictureName(loaded[0]));
    }

    [Theory]
    [InlineData("SceneElements_A1/FloorWorker/FloorWorker_earning", "SceneElements_A1/FloorWorker/FloorWorker_RightHanded", "SceneElements_A1/FloorWorker/FloorWorker_Idle_color")]
    [InlineData("SceneElements_B2/BaseWorkerDeliver/TransportWorker_Idle", "SceneElements_B2/BaseWorkerDeliver/TransportWorker_LeftHanded", null)]
    [InlineData("FloorManager_Senior1_Idle", "FloorManager_Senior1_push", "FloorManager_Senior1_push_glow")]
    public void A_sheet_names_the_other_sheets_of_its_figure(string sheet, string expected, string? alsoExpected)
    {
        var others = SpriteSheets.SheetsOfSameFigure(sheet);
        Assert.Contains(expected, others);
        if (alsoExpected != null)
            Assert.Contains(alsoExpected, others);
        // The sheet asked about is left out of its own list.
        Assert.DoesNotContain(sheet, others);
        // Every one is a sheet of the same figure that paints: a loader can paint them all ahead.
        string figure = sheet[(sheet.LastIndexOf('/') + 1)..];
        // The figure is the part before the first underscore, FloorWorker for FloorWorker_earning.
        // The folder has to be cut off first, because SceneElements_A1 contains an underscore too.
        figure = figure[..figure.IndexOf('_')];
        Assert.All(others, other =>
        {
            Assert.Contains(figure, other);
            Assert.True(Pictures.TryPaint(other + "_0", out _), other);
        });
    }

    [Theory]
    [InlineData("NoSuchSheet_Idle")]
    [InlineData("FloorWorker")]
    [InlineData("FloorWorker_Idle_0")]
    public void What_is_not_a_sheet_has_no_other_sheets(string path)
    {
        // Unknown sheets, a figure's bare name and a single frame all give an empty list, not null
        // and not an exception.
        Assert.Empty(SpriteSheets.SheetsOfSameFigure(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("NoSuchSheet_Idle")]
    [InlineData("FloorWorker")] // a base name, not a sheet
    [InlineData("FloorWorker_Idle_0")] // a frame, not a sheet
    [InlineData("Elsewhere/FloorWorker_Idle")] // not a building's folder
    [InlineData("SceneElements_B2/FloorWorker/")] // a folder without a sheet
    public void What_is_not_a_sheet_loads_no_frames(string? path)
    {
        // The same rule for Load: a null or empty path and an unknown folder give an empty list,
        // so callers can loop over the result without a check.
        Assert.Empty(SpriteSheets.Load(path));
    }

    [Theory]
    [InlineData("SceneElements_A1/FloorManager_Junior1_profile", "FloorManager_Junior1_profile")]
    [InlineData("SceneElements_B1/Door_Idle_2", "SceneElements_B1/Door_Idle_2")]
    [InlineData("FloorManager_Junior1_profile", "FloorManager_Junior1_profile")]
    [InlineData("SceneElements_A1/NoSuchPicture", null)]
    [InlineData("Elsewhere/FloorManager_Junior1_profile", null)]
    public void A_single_picture_is_found_in_its_folder_or_at_the_root(string path, string? expected)
    {
        // A picture that has a version for the building keeps its path, and one that exists only
        // at the root comes back under its bare name. An unknown picture gives null, and so does
        // an unknown folder, even when the root has the picture.
        Assert.Equal(expected, SpriteSheets.LoadPicture(path));
    }

    [Fact]
    public void Every_listed_sheet_has_every_frame_registered()
    {
        Assert.NotEmpty(SpriteSheets.All);
        foreach (var sheet in SpriteSheets.All)
        {
            // A sheet needs at least two frames to be listed; a lone picture is not a sheet.
            Assert.True(sheet.FrameCount >= 2, $"{sheet.Name} has {sheet.FrameCount} frames");
            for (int i = 0; i < sheet.FrameCount; i++)
                Assert.True(Pictures.Exists(SpriteSheets.FrameName(sheet.Name, i)), $"{sheet.Name} frame {i}");
        }
    }

    /// <summary>The sheets a figure shows; the tint and glow sheets follow them frame by frame and may repeat where they do.</summary>
    public static TheoryData<string> ShownSheets()
    {
        // Leaves out the sheets whose names end in the colour or glow suffix, so only figures are
        // held to the rule that no two frames look alike.
        var data = new TheoryData<string>();
        foreach (var sheet in SpriteSheets.All)
            if (!sheet.Name.EndsWith(SpriteSheets.ColorExtension, StringComparison.Ordinal) && !sheet.Name.EndsWith(SpriteSheets.GlowExtension, StringComparison.Ordinal))
                data.Add(sheet.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShownSheets))]
    public void Every_frame_of_a_sheet_differs_from_every_other(string sheet)
    {
        var frames = SpriteSheets.Load(sheet).Select(Paint).ToArray();
        // Compares each pair once, not just neighbours, so a frame repeated later in the cycle is
        // caught too: 8 frames make 28 pairs.
        for (int i = 0; i < frames.Length; i++)
            for (int j = i + 1; j < frames.Length; j++)
            {
                // The sizes must match before the pixels are compared, as ChangedPixels walks both
                // arrays by the same offset.
                Assert.Equal(frames[i].Width, frames[j].Width);
                Assert.Equal(frames[i].Height, frames[j].Height);
                Assert.True(ChangedPixels(frames[i], frames[j]) >= 12, $"{sheet} frames {i} and {j} look the same");
            }
    }

    [Theory]
    [InlineData("FloorWorker_RightHanded")]
    [InlineData("FloorWorker_LeftHanded")]
    [InlineData("TransportWorker_RightHanded")]
    [InlineData("TransportWorker_LeftHanded")]
    public void A_walk_spreads_the_legs_and_closes_them_again(string sheet)
    {
        // Frame 0 passes the legs by each other, frames 2 and 6 stride furthest.
        var frames = SpriteSheets.Load(sheet).Select(Paint).ToArray();
        int closed = FeetWidth(frames[0]), open = FeetWidth(frames[2]), other = FeetWidth(frames[6]);
        // The margin of 12 pixels keeps small changes in the outline from passing as a stride:
        // with 20 closed, the feet must be at least 33 apart.
        Assert.True(open > closed + 12, $"{sheet}: feet {closed} px wide passing, {open} px striding");
        Assert.True(other > closed + 12, $"{sheet}: feet {closed} px wide passing, {other} px striding");
    }

    [Theory]
    // Normal road: the floor worker carries its money left to the bucket, the walker brings it home to the right.
    [InlineData("SceneElements_A1/FloorWorker/", "FloorWorker", "_LeftHanded")]
    [InlineData("SceneElements_B2/FloorWorker/", "FloorWorker", "_LeftHanded")]
    [InlineData("SceneElements_A1/BaseWorker/", "TransportWorker", "_RightHanded")]
    // The deliver road runs the other way.
    [InlineData("SceneElements_B2/FloorWorkerDeliver/", "FloorWorker", "_RightHanded")]
    [InlineData("SceneElements_B2/BaseWorkerDeliver/", "TransportWorker", "_LeftHanded")]
    public void A_figure_carries_the_money_sack_on_the_way_the_money_goes(string folder, string figure, string carrying)
    {
        // The same figure walking the other way has no sack, so it serves as the measure of an
        // empty-handed one.
        string empty = carrying == "_LeftHanded" ? "_RightHanded" : "_LeftHanded";
        var full = SpriteSheets.Load(folder + figure + carrying).Select(Paint).ToArray();
        var bare = SpriteSheets.Load(folder + figure + empty).Select(Paint).ToArray();
        Assert.Equal(full.Length, bare.Length);
        // The sack must add more than 15 percent of opaque pixels in each frame: if the bare frame
        // has 2000, the full one needs more than 2300.
        for (int i = 0; i < full.Length; i++)
            Assert.True(Opaque(full[i]) > Opaque(bare[i]) * 1.15, $"{folder}{figure}{carrying} frame {i} carries nothing");
        // And a figure walking right faces right: its nose and hat brim lie in the right half of its head.
        var right = carrying == "_RightHanded" ? full[0] : bare[0];
        // Sorts the two first frames by walking direction, whichever of them carries the sack.
        // CentreX then looks only at the top 35 percent, the head, and the right-facing one must
        // have its centre more than 4 pixels further right.
        var left = carrying == "_RightHanded" ? bare[0] : full[0];
        Assert.True(CentreX(right, rows: 0.35f) > CentreX(left, rows: 0.35f) + 4, $"{folder}{figure}: the head does not turn with the walk");
    }

    [Theory]
    [InlineData("", "GetAwayCar_RightHanded", true)]
    [InlineData("", "GetAwayCar_LeftHanded", false)]
    [InlineData("", "GetAwayCar_Idle", true)]
    [InlineData("SceneElements_B2/GetAwayCarDeliver/", "GetAwayCar_LeftHanded", true)]
    [InlineData("SceneElements_B2/GetAwayCarDeliver/", "GetAwayCar_RightHanded", true)]
    public void The_car_faces_the_way_it_drives(string folder, string sheet, bool facesRight)
    {
        // The van's box is tall at the back and slopes down to the bonnet at the front.
        var frame = Paint(SpriteSheets.Load(folder + sheet)[0]);
        int w = frame.Width;
        // Compares the outer quarters. The tall back fills more pixels than the sloping front, so
        // a heavier left side means the van faces right. Taking w - w / 4 as the start keeps both
        // strips equally wide when w does not divide by 4: for 102 they are 0..24 and 77..101.
        int left = Opaque(frame, 0, w / 4), right = Opaque(frame, w - w / 4, w);
        Assert.Equal(facesRight, left > right);
    }

    [Theory]
    [InlineData("Door_Idle")]
    [InlineData("SceneElements_E3/Doors/Door_Idle")]
    public void A_door_opens_further_with_every_frame(string sheet)
    {
        var frames = SpriteSheets.Load(sheet).Select(Paint).ToArray();
        int last = -1;
        // Each frame is measured against the closed door in frame 0, not against the frame before
        // it, so the count has to grow strictly from frame to frame. last starts at -1, so frame 1
        // sets the first value to beat.
        for (int i = 1; i < frames.Length; i++)
        {
            int changed = ChangedPixels(frames[0], frames[i]);
            Assert.True(changed > last, $"{sheet}: frame {i} is not more open than frame {i - 1}");
            last = changed;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("SceneElements_B2/FloorWorker/")]
    [InlineData("SceneElements_E3/BaseWorkerDeliver/")]
    public void A_tint_overlay_lies_inside_its_figure_and_is_white(string folder)
    {
        foreach (var sheet in SpriteSheets.All.Where(s => s.Name.EndsWith(SpriteSheets.ColorExtension, StringComparison.Ordinal)))
        {
            var overlay = SpriteSheets.Load(folder + sheet.Name);
            // Removing the colour suffix gives the figure's own sheet; overlay and figure are then
            // matched frame by frame, so their counts must be equal.
            var figure = SpriteSheets.Load(folder + sheet.Name[..^SpriteSheets.ColorExtension.Length]);
            Assert.Equal(figure.Count, overlay.Count);
            for (int i = 0; i < overlay.Count; i++)
            {
                var o = Paint(overlay[i]);
                var f = Paint(figure[i]);
                int covered = 0;
                for (int p = 0; p < o.Rgba.Length; p += 4)
                {
                    // Faint edge pixels of the overlay are skipped; only those at least half
                    // opaque must lie on the figure and be white.
                    if (o.Rgba[p + 3] < 128)
                        continue;
                    covered++;
                    Assert.True(f.Rgba[p + 3] >= 128, $"{overlay[i]} sticks out of its figure at pixel {p / 4}");
                    // White here means equal red, green and blue above 180, which allows light
                    // grey shading but no hue.
                    Assert.True(o.Rgba[p] == o.Rgba[p + 1] && o.Rgba[p + 1] == o.Rgba[p + 2] && o.Rgba[p] > 180, $"{overlay[i]} is not white at pixel {p / 4}");
                }
                // The overlay must cover more than a twelfth of the figure, so an empty one cannot
                // pass: over 200 pixels for a figure of 2400.
                Assert.True(covered > Opaque(f) / 12, $"{overlay[i]} covers {covered} of {Opaque(f)} pixels");
            }
        }
    }

    [Theory]
    [InlineData("FloorManager_Junior1")]
    [InlineData("ElevatorManager_Executive3")]
    [InlineData("BaseManager_Senior2")]
    public void A_managers_glow_surrounds_the_figure_in_every_frame(string stem)
    {
        foreach (var phase in new[] { "_Idle", "_push" })
        {
            var figures = SpriteSheets.Load(stem + phase);
            var glows = SpriteSheets.Load(stem + phase + SpriteSheets.GlowExtension);
            Assert.Equal(figures.Count, glows.Count);
            for (int i = 0; i < figures.Count; i++)
            {
                var f = Paint(figures[i]);
                var g = Paint(glows[i]);
                // The glow picture reaches 25 px past each side of the figure, 14 below it and 36 above it.
                Assert.Equal(f.Width + 50, g.Width);
                Assert.Equal(f.Height + 50, g.Height);
                // Pixel (x, y) of the figure lies at (x + 25, y + 36) in the glow picture, because
                // rows count from the top: (10, 20) goes to (35, 56). Wherever the figure is
                // nearly opaque, the glow must have an alpha above 100.
                for (int y = 0; y < f.Height; y++)
                    for (int x = 0; x < f.Width; x++)
                        if (f.Rgba[(y * f.Width + x) * 4 + 3] > 200)
                            Assert.True(g.Rgba[((y + 36) * g.Width + x + 25) * 4 + 3] > 100, $"{glows[i]} leaves the figure dark at {x},{y}");
            }
        }
        Assert.Equal("FloorManager_Junior1_Idle_0", SpriteSheets.Load("FloorManager_Junior1_Idle")[0]);
    }

    [Theory]
    // Each city dresses its figures in its own colours; one building's subfolders hold the same pictures.
    [InlineData("SceneElements_A1/FloorWorker/", "SceneElements_A2/FloorWorker/", true)]
    [InlineData("SceneElements_B2/BaseWorker/", "SceneElements_B3/BaseWorker/", true)]
    [InlineData("SceneElements_A1/", "SceneElements_A3/", true)]
    [InlineData("SceneElements_B2/FloorWorker/", "SceneElements_B2/Elsewhere/", false)]
    [InlineData("", "SceneElements_A1/FloorWorker/", false)]
    public void The_city_of_a_folder_colours_its_figures(string one, string other, bool differ)
    {
        foreach (var sheet in new[] { "FloorWorker_Idle", "TransportWorker_RightHanded", "MoneyCollector_animation", "GetAwayCar_Idle", "Door_Idle" })
        {
            // Frame 1 is taken from both folders, so the pose is the same and differences come
            // from the colours.
            var a = Paint(SpriteSheets.Load(one + sheet)[1]);
            var b = Paint(SpriteSheets.Load(other + sheet)[1]);
            // The comparison > binds tighter than ==, so this asks whether differ equals (changed
            // > 200). Folders expected to match may therefore still differ in up to 200 pixels.
            Assert.True(differ == ChangedPixels(a, b) > 200, $"{one}{sheet} against {other}{sheet}: {ChangedPixels(a, b)} pixels differ");
        }
    }

    /// <summary>
    /// Fails the test with the picture's name if it does not paint, so callers can use the result
    /// without a check.
    /// </summary>
    private static PaintedPicture Paint(string name)
    {
        Assert.True(Pictures.TryPaint(name, out var picture), name);
        return picture;
    }

    /// <summary>
    /// Counts pixels where at least one channel, alpha included, differs by more than 40, so slight
    /// shading differences do not count. Both pictures must have the same size, since the loop runs
    /// over the length of a and uses the same offsets in b.
    /// </summary>
    private static int ChangedPixels(PaintedPicture a, PaintedPicture b)
    {
        int changed = 0;
        for (int p = 0; p < a.Rgba.Length; p += 4)
        {
            int d = 0;
            for (int c = 0; c < 4; c++)
                d = Math.Max(d, Math.Abs(a.Rgba[p + c] - b.Rgba[p + c]));
            if (d > 40)
                changed++;
        }
        return changed;
    }

    /// <summary>
    /// Counts pixels with alpha above 128 from column fromX up to but not including toX. The
    /// default toX is cut down to the width, so a call without a range covers the whole picture.
    /// </summary>
    private static int Opaque(PaintedPicture p, int fromX = 0, int toX = int.MaxValue)
    {
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = fromX; x < Math.Min(toX, p.Width); x++)
                if (p.Rgba[(y * p.Width + x) * 4 + 3] > 128)
                    n++;
        return n;
    }

    /// <summary>The width of what stands on the ground: the lowest tenth of the picture, without the soft shadow.</summary>
    private static int FeetWidth(PaintedPicture p)
    {
        int min = int.MaxValue, max = -1;
        // Begins at nine tenths of the height, rows 90 to 99 of 100. The alpha limit of 160,
        // higher than in Opaque, is what leaves the soft shadow out.
        for (int y = p.Height * 9 / 10; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (p.Rgba[(y * p.Width + x) * 4 + 3] > 160)
                {
                    min = Math.Min(min, x);
                    max = Math.Max(max, x);
                }
        // The distance between the outermost columns, so 10 and 30 give 20. A picture with nothing
        // there gives 0.
        return max < 0 ? 0 : max - min;
    }

    /// <summary>The mean x of the opaque pixels in the top part of a picture.</summary>
    private static float CentreX(PaintedPicture p, float rows)
    {
        double sum = 0;
        int n = 0;
        // rows is a fraction of the height and is rounded down: 0.35 of 90 is 31.5, so rows 0 to
        // 30 are read.
        for (int y = 0; y < (int)(p.Height * rows); y++)
            for (int x = 0; x < p.Width; x++)
                if (p.Rgba[(y * p.Width + x) * 4 + 3] > 128)
                {
                    sum += x;
                    n++;
                }
        // Without an opaque pixel the mean would divide by zero, so 0 is returned instead.
        return n == 0 ? 0 : (float)(sum / n);
    }
}
