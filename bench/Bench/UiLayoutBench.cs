/*
 * Times a full layout pass followed by 16 hit tests on a fixed canvas, without a window. Build
 * makes the canvas once; the same frame then runs 200 times unmeasured and 2,000 times measured,
 * and the totals are divided by the measured frames.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Bench;

/// <summary>Layout and hit-testing of a 200-element canvas per frame, headless: mean time and allocation per frame.</summary>
public static class UiLayoutBench
{
    private const int ELEMENTS = 200;
    private const int WARMUP_FRAMES = 200;
    private const int FRAMES = 2000;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var ui = Build(host.Runtime);
        var points = new Vector2[16];
        // Spreads the rays without randomness, so runs are comparable: i = 0 gives (17, 29) and i
        // = 15 gives (482, 884).
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(17 + i * 31 % 540, 29 + i * 57 % 960);

        int hits = 0;
        void Frame()
        {
            // Layout comes first, so the rays meet the rectangles of the same frame.
            ui.LayoutAll();
            for (int i = 0; i < points.Length; i++) if (ui.Raycast(points[i]) is not null) hits++;
        }

        for (int i = 0; i < WARMUP_FRAMES; i++) Frame();
        // Read after the warm-up, which keeps first-time work out of the figure. The counter
        // covers this thread only, so allocations on other threads are not seen.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < FRAMES; i++) Frame();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"ui layout+hit-test, {ELEMENTS} elements, {points.Length} rays: " +
                          $"{watch.Elapsed.TotalMilliseconds / FRAMES:F4} ms/frame, {bytes / (double)FRAMES:F1} bytes/frame (hits {hits})");
    }

    /// <summary>Twenty rows in a vertical group, each a horizontal group of an image, a text and a button.</summary>
    private static UISystem Build(Runtime runtime)
    {
        var canvas = UIBuilder.CreateCanvas("Canvas", new Vector2(1080, 1920));
        var list = UIBuilder.CreateRect("List", canvas.Transform);
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildWidth = true;
        column.Spacing = 8;
        // Starts at 2 for the canvas and the list. With five per row, the last row begins at 197
        // and ends at 202, which makes 40 rows.
        int made = 2;
        for (int row = 0; made < ELEMENTS; row++)
        {
            var r = UIBuilder.CreateImage($"Row{row}", list.Transform, UIColor.White, 16).RectTransform;
            r.SizeDelta = new Vector2(1000, 80);
            var h = r.GameObject.AddComponent<HorizontalLayoutGroup>();
            h.ControlChildHeight = true;
            h.Spacing = 10;
            UIBuilder.CreateImage("Icon", r.Transform, UIColor.Black).RectTransform.SizeDelta = new Vector2(80, 80);
            UIBuilder.CreateText("Label", r.Transform, $"Row {row}", 44, UIColor.Black).RectTransform.SizeDelta = new Vector2(500, 80);
            var b = UIBuilder.CreateButton("Go", r.Transform, "Go", UIColor.White, UIColor.Black, new Vector2(200, 80));
            made += 5; // row, icon, label, button, its label
            _ = b;
        }
        var ui = UISystem.For(runtime);
        return ui;
    }
}
