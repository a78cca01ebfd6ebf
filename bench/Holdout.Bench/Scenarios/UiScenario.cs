/*
 * Drives a user interface without a window, using scripted mouse input, and times each frame.
 * Build creates the widgets and fills the list of texts whose layout Run requests each frame. Each
 * pass feeds input, steps the host, lays out the interface and then fetches the text layouts, all
 * inside the timed span. Warm-up frames do the same work but are not recorded.
 */
using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Bench.Scenarios;

/// <summary>
/// The headless side of a busy menu: a scroll list of 200 rows (button, rich text, fill bar), sliders and toggles,
/// a counting text and a sliding panel, with the mouse sweeping and clicking. Figures: frame cost of layout,
/// hit testing, routing and text-layout checks, and bytes allocated per frame once warm.
/// </summary>
public sealed class UiScenario : IBenchScenario
{
    private const int Rows = 200;
    private const int Warmup = 300;
    private const int Frames = 3000;

    public string Name => "ui";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var ui = UiSystem.Install(host.World);
        ui.SetScreenSize(1920, 1080);
        var texts = new List<UiText>();
        var view = Build(host.World, texts);
        var area = view.GetComponent<UiRect>()!;
        // Allocated before the loop, so storing the results adds nothing to the bytes counted per
        // frame.
        var times = new double[Frames];
        var allocated = 0L;
        for (var frame = 0; frame < Warmup + Frames; frame++)
        {
            var t = frame / 90f;
            var r = area.Rect;
            // The pointer stays inside the list: x moves between 10 % and 90 % of its width, y
            // between 5 % and 95 % of its height. At frame 0 it is centred across and 95 % along
            // y. The factor 0.7 keeps the two axes out of step, so the path crosses different
            // rows.
            var at = new Vector2(r.X + r.Width * (0.5f + 0.4f * MathF.Sin(t)), r.Y + r.Height * (0.5f + 0.45f * MathF.Cos(t * 0.7f)));
            // One click every 45 frames: pressed on frame 0, held through frame 2 and released on
            // frame 3.
            var press = frame % 45 == 0;
            var release = frame % 45 == 3;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            // Input has to be complete before Step, which is where the frame's work sees it.
            ui.Input.Begin();
            ui.Input.AddMouse(at, press || frame % 45 is 1 or 2, press, release);
            ui.Input.Wheel = frame % 30 == 0 ? -1f : 0f;
            host.Step();
            ui.Layout();
            foreach (var text in texts)
            {
                text.GetLayout(ui.Measurer);
            }
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame >= Warmup)
            {
                times[frame - Warmup] = elapsed;
                // Counts this thread's allocations only; work on other threads would not show up
                // here.
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Array.Sort(times);
        report.Figure("ui.frame.median", times[Frames / 2], "ms");
        // After the sort this is index 2970 of 3000, so 29 frames lie above it.
        report.Figure("ui.frame.p99", times[Frames * 99 / 100], "ms");
        report.Figure("ui.alloc.per_frame", (double)allocated / Frames, "bytes");
    }

    private static UiScrollView Build(World world, List<UiText> texts)
    {
        var canvas = UiBuilder.Canvas(world, "Bench");
        var root = canvas.Root.Transform;
        var view = UiBuilder.ScrollView(root);
        view.GetComponent<UiRect>()!.Place(UiAlignment.Left, new Vector2(40f, 0f), new Vector2(700f, 600f));
        for (var i = 0; i < Rows; i++)
        {
            var row = UiBuilder.Button(view.Content!.Transform, "", 22f, UiTheme.Field);
            // 200 rows of height 48 come to 9,600 against a view 600 high, so most of the list
            // lies outside the visible part.
            row.GetComponent<UiRect>()!.SizeDelta = new Vector2(0f, 48f);
            var label = row.GetComponentInChildren<UiText>()!;
            label.Text = $"Level {i}  <color=gold>{i * 25}</color> money";
            texts.Add(label);
            // i % 4 is taken first and then divided as a float, so the bars cycle through empty,
            // one third, two thirds and full.
            var bar = UiBuilder.FillBar(row.Transform, "Stars", UiTheme.Money, i % 4 / 3f);
            // Places the parent of the returned bar, not the bar's own rectangle.
            bar.Rect!.ParentRect!.Place(UiAlignment.Right, new Vector2(-10f, 0f), new Vector2(160f, 14f));
        }
        for (var i = 0; i < 6; i++)
        {
            UiBuilder.Slider(root, 0f, 10f, i, true).GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-40f, -200f + i * 60f), new Vector2(400f, 40f));
            UiBuilder.Toggle(root, "Option " + i, i % 2 == 0).GetComponent<UiRect>()!.Place(UiAlignment.Right, new Vector2(-480f, -200f + i * 60f), new Vector2(200f, 40f));
        }
        var money = UiBuilder.Text(root, "Money", "0", 40f);
        money.Rect!.Place(UiAlignment.Top, new Vector2(0f, 20f), new Vector2(300f, 60f));
        texts.Add(money);
        // The count is spread over 600 s, far longer than the 3,300 frames last at ordinary frame
        // rates, so the text keeps changing throughout.
        UiTween.Count(money, 0, 1_000_000, 600f);
        var panel = UiBuilder.Panel(root, "Panel");
        panel.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -20f), new Vector2(400f, 120f));
        panel.AddComponent<UiAnimatedPanel>().AnimateIn();
        // Run needs the view's rectangle to aim the mouse.
        return view;
    }
}
