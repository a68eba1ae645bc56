/*
 * Checks how the camera zoom, the menu panel and a level grid adapt to the screen's size and
 * orientation. A test sets Screen and the host's size, builds a few objects by hand, steps the
 * host and reads the sizes that result. Screen and Log are static, so the constructor puts them in
 * a known state and Dispose undoes it. The grid tests share AddGrid, whose fixed spacing and
 * padding make the expected cell widths easy to work out.
 */
using System.Numerics;
using ChromeOSUtils;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Tests.Scenes;

[Collection("engine")]
public sealed class ScreenFittingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the orientation from
    /// before the test.
    /// </summary>
    private readonly ScreenOrientation orientationBefore = Screen.orientation;
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public ScreenFittingTests()
    {
        Screen.requestedOrientation = null;
        Log.ToStandardError = false;
        // Subscribed before the host is made, so messages from its creation are caught as well.
        Log.Written += OnLog;
        Host = new GameHost();
    }

    private GameHost Host { get; }

    /// <summary>
    /// With no layout requested the answer is yes, the same as for landscape. The portrait row
    /// gives a screen aspect of 0.5 against a target of 1.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960, 0.5625f, true)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1000, 500, 0.5625f, true)]
    [InlineData(ScreenOrientation.Portrait, 500, 1000, 1f, false)]
    public void On_the_desktop_Chrome_OS_is_answered_from_the_requested_layout(ScreenOrientation? requested, int width, int height, float targetAspect, bool chromeOs)
    {
        Screen.requestedOrientation = requested;
        Host.ScreenSize = new Vector2(width, height);
        var camera = AddCamera();
        new GameObject("Camera Fit").AddComponent<CameraController>().targetAspect = targetAspect;

        Host.Step(1f / 60f);

        Assert.Equal(chromeOs, ChromeOSDetection.IsRunningInChomeOS());
        // The answer is also logged as "true" or "false", and the opposite word must not appear.
        Assert.Contains((LogLevel.Information, chromeOs ? "true" : "false"), lines);
        Assert.DoesNotContain((LogLevel.Information, chromeOs ? "false" : "true"), lines);

        // On Chrome OS the size is 5 on any screen; elsewhere a screen half as wide as the target gives 6.25.
        Assert.Equal(chromeOs ? 5f : 6.25f, camera.orthographicSize, 5);
    }

    [Fact]
    public void Off_Chrome_OS_the_zoom_follows_the_window_when_it_is_resized()
    {
        Screen.requestedOrientation = ScreenOrientation.Portrait;
        Host.ScreenSize = new Vector2(600, 1000);
        var camera = AddCamera();
        new GameObject("Camera Fit").AddComponent<CameraController>().targetAspect = 0.6f;
        Host.Step(1f / 60f);
        Assert.Equal(5f, camera.orthographicSize, 5);

        // 600 by 1000 meets the target of 0.6 exactly and gives 5; 300 by 1000 is half of it and
        // gives 6.25.
        Host.ScreenSize = new Vector2(300, 1000);
        Host.Step(1f / 60f);

        Assert.Equal(6.25f, camera.orthographicSize, 5);
        // The Chrome OS answer is logged once, though the camera has been fitted for two sizes.
        Assert.Single(lines, l => l.Message == "false");
    }

    /// <summary>
    /// In landscape the width is 1926 whatever the screen. In portrait it is the height of 2569
    /// times the screen's aspect: 2569 * 0.5 = 1284.5 and 2569 * 0.5625 = 1445.0625.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, 1000, 2000, 1926f)]
    [InlineData(ScreenOrientation.LandscapeLeft, 1920, 1080, 1926f)]
    [InlineData(ScreenOrientation.Portrait, 1000, 2000, 1284.5f)]
    [InlineData(ScreenOrientation.Portrait, 1080, 1920, 1445.0625f)]
    public void The_menu_panel_is_sized_for_the_orientation(ScreenOrientation orientation, int width, int height, float panelWidth)
    {
        Screen.orientation = orientation;
        Host.ScreenSize = new Vector2(width, height);
        AddCamera();
        var canvas = new GameObject("Menu Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Main Panel");
        panel.transform.SetParent(canvas.transform);
        var rect = panel.AddComponent<RectTransform>();
        panel.AddComponent<OrientationManager>();

        Host.Step(1f / 60f);

        Assert.Equal(panelWidth, rect.sizeDelta.X, 3);
        Assert.Equal(2569f, rect.sizeDelta.Y);
    }

    [Fact]
    public void The_grid_is_fitted_on_its_first_frame_and_the_container_grows_with_the_cells()
    {
        var (grid, resizer, container) = AddGrid(width: 1000f, columns: 4, cellSize: new Vector2(112.5f, 80f), topPadding: 10);
        resizer.containerAdjust = true;

        Host.Step(1f / 60f);

        // (1000 - (3 * 20 + 10 + 30)) / 4 = 225, twice the cell width: s = 1.5.
        Assert.Equal(new Vector2(225f, 120f), grid.cellSize);
        Assert.Equal(15, grid.padding.top);
        // With containerAdjust on, the container's height takes the same factor, 400 * 1.5 = 600,
        // and its width stays.
        Assert.Equal(new Vector2(1200f, 600f), container.sizeDelta);
    }

    [Fact]
    public void A_grid_whose_width_stays_is_left_alone_and_a_change_scales_on_from_the_current_values()
    {
        // The cells already have the fitted width of 225, so the factor is 1 and the first frame
        // changes nothing.
        var (grid, resizer, container) = AddGrid(width: 1000f, columns: 4, cellSize: new Vector2(225f, 80f), topPadding: 10);
        resizer.containerAdjust = true;
        Host.Step(1f / 60f);
        Assert.Equal(new Vector2(225f, 80f), grid.cellSize);
        Assert.Equal(10, grid.padding.top);
        Assert.Equal(new Vector2(1200f, 400f), container.sizeDelta);

        // Values set by hand survive the next frames: the resizer acts when the grid's width
        // changes, not when its cells do.
        grid.cellSize = new Vector2(50f, 50f);
        grid.padding.top = 3;
        Host.RunFrames(3);
        Assert.Equal(new Vector2(50f, 50f), grid.cellSize);
        Assert.Equal(3, grid.padding.top);

        // A wider grid: cells of 100 after cells of 50, so s = 1.5 from what is there now.
        grid.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(500f, 300f);
        Host.Step(1f / 60f);
        Assert.Equal(new Vector2(100f, 75f), grid.cellSize);
        // 3 * 1.5 is 4.5, and the padding keeps the whole part.
        Assert.Equal(4, grid.padding.top);
        Assert.Equal(new Vector2(1200f, 600f), container.sizeDelta);
    }

    [Fact]
    public void A_top_padding_of_seven_scaled_by_one_point_one_stays_seven()
    {
        // Cells of 225 after 187.5: r = 1.2, s = 1.1.
        var (grid, _, container) = AddGrid(width: 1000f, columns: 4, cellSize: new Vector2(187.5f, 100f), topPadding: 7);

        Host.Step(1f / 60f);

        // 7 * 1.1 is 7.7, which rounding to nearest would make 8; the fraction is dropped instead.
        Assert.Equal(7, grid.padding.top);
        Assert.Equal(225f, grid.cellSize.X, 3);
        Assert.Equal(110f, grid.cellSize.Y, 3);
        // containerAdjust was not set here, so the container keeps its height although the cells
        // grew.
        Assert.Equal(new Vector2(1200f, 400f), container.sizeDelta);
    }

    /// <summary>
    /// The log handler has to come off because the event is static and would otherwise go on
    /// holding this instance and passing it lines from later tests.
    /// </summary>
    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= OnLog;
        Log.ToStandardError = true;
        Screen.requestedOrientation = null;
        Screen.orientation = orientationBefore;
    }

    private static Camera AddCamera() => new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();

    /// <summary>
    /// Left and right padding of 10 and 30 and gaps of 20 leave (width - 100) / 4 for a cell with
    /// four columns. The components are returned before any frame has run, so a test can still
    /// change them ahead of the first fit.
    /// </summary>
    private (GridLayoutGroup Grid, GridResizer Resizer, RectTransform Container) AddGrid(float width, int columns, Vector2 cellSize, int topPadding)
    {
        // One layout unit per pixel, so widths read as set.
        Host.ScreenSize = new Vector2(2000, 2000);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>().referenceResolution = new Vector2(2000, 2000);
        var containerObject = new GameObject("Container");
        containerObject.transform.SetParent(canvas.transform);
        var container = containerObject.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(1200f, 400f));
        var gridObject = new GameObject("Grid");
        gridObject.transform.SetParent(containerObject.transform);
        gridObject.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(width, 300f));
        var grid = gridObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cellSize;
        grid.spacing = new Vector2(20f, 20f);
        grid.padding.left = 10;
        grid.padding.right = 30;
        grid.padding.top = topPadding;
        grid.columns = columns;
        var resizer = gridObject.AddComponent<GridResizer>();
        resizer.containerRect = container;
        // The resizer has its own column count, which must agree with the grid's for the widths to
        // come out right.
        resizer.numberOfColumns = columns;
        return (grid, resizer, container);
    }

    /// <summary>
    /// A named method, so that Dispose can remove the same handler the constructor added.
    /// </summary>
    private void OnLog(LogLevel level, string message) => lines.Add((level, message));
}
