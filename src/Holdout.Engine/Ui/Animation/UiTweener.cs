using System.Globalization;
using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Ui;

/// <summary>
/// Runs the tweens of its object each frame, on game time or real time (real time keeps menus moving while the
/// game is paused). A finished tween writes its exact end value before its completion callback runs.
/// Added on demand by <see cref="UiTween"/>.
/// </summary>
public sealed class UiTweener : Component
{
    private readonly List<Job> _jobs = new();
    private int _nextId = 1;

    public int ActiveCount => _jobs.Count;

    public int Start(UiTweenKind kind, Vector4 from, Vector4 to, float duration, UiEase ease, bool realTime, Action? done) =>
        Add(new Job { Kind = kind, From = from, To = to, Duration = duration, Ease = ease, RealTime = realTime, Done = done });

    /// <summary>Counts a text's number between two whole numbers (kept as integers so large sums end exactly).</summary>
    public int StartCount(long from, long to, float duration, UiEase ease, bool realTime, string prefix, string suffix, Action? done) =>
        Add(new Job
        {
            Kind = UiTweenKind.Count, CountFrom = from, CountTo = to, Duration = duration, Ease = ease, RealTime = realTime,
            Done = done, Prefix = prefix, Suffix = suffix,
        });

    public bool IsRunning(int id)
    {
        foreach (var j in _jobs)
        {
            if (j.Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private int Add(Job job)
    {
        // A new tween of the same kind replaces the running one instead of fighting it.
        for (var i = _jobs.Count - 1; i >= 0; i--)
        {
            if (_jobs[i].Kind == job.Kind)
            {
                _jobs.RemoveAt(i);
            }
        }
        job.Id = _nextId++;
        job.Duration = MathF.Max(0f, job.Duration);
        job.LastCount = long.MinValue;
        _jobs.Add(job);
        if (job.Duration <= 0f)
        {
            Finish(_jobs.Count - 1);
        }
        else
        {
            Apply(job, 0f);
        }
        return job.Id;
    }

    protected internal override void OnFrame()
    {
        for (var i = 0; i < _jobs.Count; i++)
        {
            var job = _jobs[i];
            job.Elapsed += job.RealTime ? Clock.RealDeltaTime : Clock.DeltaTime;
            if (job.Elapsed >= job.Duration)
            {
                Finish(i);
                i--;
                continue;
            }
            Apply(job, job.Elapsed / job.Duration);
        }
    }

    private void Finish(int index)
    {
        var job = _jobs[index];
        _jobs.RemoveAt(index);
        Apply(job, 1f);
        job.Done?.Invoke();
    }

    private void Apply(Job job, float t)
    {
        var e = t >= 1f ? 1f : job.Ease.Apply(t);
        var v = t >= 1f ? job.To : job.From + (job.To - job.From) * e;
        switch (job.Kind)
        {
            case UiTweenKind.Position when GetComponent<UiRect>() is { } rect:
                rect.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case UiTweenKind.Scale when GetComponent<UiRect>() is { } rect:
                rect.Scale = new Vector2(v.X, v.Y);
                break;
            case UiTweenKind.Alpha when GetComponent<UiCanvasGroup>() is { } group:
                group.Alpha = v.X;
                break;
            case UiTweenKind.Count when GetComponent<UiText>() is { } text:
                // Counts in whole numbers and lands on the exact target, however the float steps fell.
                var n = t >= 1f ? job.CountTo : job.CountFrom + (long)Math.Round((double)(job.CountTo - job.CountFrom) * e);
                if (n != job.LastCount)
                {
                    job.LastCount = n;
                    text.Text = job.Prefix + n.ToString(CultureInfo.InvariantCulture) + job.Suffix;
                }
                break;
        }
    }

    private sealed class Job
    {
        public int Id;
        public UiTweenKind Kind;
        public Vector4 From;
        public Vector4 To;
        public float Duration;
        public float Elapsed;
        public UiEase Ease;
        public bool RealTime;
        public Action? Done;
        public string Prefix = "";
        public string Suffix = "";
        public long CountFrom;
        public long CountTo;
        public long LastCount;
    }
}
