/*
 * Runs one feedback post as a scene routine. Send checks the length and starts Post, which creates
 * the poster on first use, waits for the web request without blocking the scene, and reports
 * through Show to LastOutcome, the log and the status text. Several posts may overlap: Pending
 * counts those under way, and the last to finish sets the outcome.
 */
using System.Collections;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Services.Feedback;

/// <summary>
/// The feedback box. Send posts what is typed; the text is cleared only once the server took it, so a failed
/// post keeps what the player wrote and says why.
/// </summary>
public sealed class Survey : Component
{
    /// <summary>
    /// Made by the first Post and kept until destruction, so later changes to URL or Timeout have
    /// no effect.
    /// </summary>
    private FeedbackPoster? _poster;

    public UiInputField? feedback { get; set; }

    public string URL { get; set; } = string.Empty;

    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Where the outcome of a send is written for the player.</summary>
    public UiText? status { get; set; }

    /// <summary>The outcome of the last post that finished.</summary>
    public FeedbackOutcome? LastOutcome { get; private set; }

    public int Pending { get; private set; }

    public void Send()
    {
        var text = feedback?.Text ?? string.Empty;
        // Exactly 1000 characters still pass. The poster repeats this check for callers that start
        // Post directly.
        if (text.Length > FeedbackPoster.MaxLength)
        {
            Show(FeedbackOutcome.TooLong);
            return;
        }
        StartRoutine(Post(text));
    }

    public IEnumerator Post(string text)
    {
        _poster ??= new FeedbackPoster(URL, Timeout);
        if (!_poster.IsConfigured)
        {
            Show(FeedbackOutcome.NotConfigured);
            yield break;
        }
        Pending++;
        SetStatus("Sending…");
        var post = _poster.PostAsync(text);
        // Polls the task from the routine, so the code below touches the UI there and not on the
        // request's thread.
        yield return Wait.Until(() => post.IsCompleted);
        Pending--;
        // Reading the result of a faulted or cancelled task would throw, so both count as
        // unreachable.
        var outcome = post.IsCompletedSuccessfully ? post.GetAwaiter().GetResult() : FeedbackOutcome.Unreachable;
        // Text edited while the post was under way no longer matches what was sent and is left
        // alone.
        if (outcome == FeedbackOutcome.Sent && feedback is not null && feedback.Text == text)
        {
            feedback.Text = string.Empty;
        }
        Show(outcome);
    }

    protected override void OnDestroyed() => _poster?.Dispose();

    private void Show(FeedbackOutcome outcome)
    {
        LastOutcome = outcome;
        if (outcome != FeedbackOutcome.Sent)
        {
            Log.Warning($"Feedback not sent: {outcome}");
        }
        SetStatus(Message(outcome));
    }

    private void SetStatus(string message)
    {
        if (status is not null)
        {
            status.Text = message;
        }
    }

    /// <summary>
    /// Unreachable takes the default arm, as would any outcome added without its own message.
    /// </summary>
    public static string Message(FeedbackOutcome outcome) => outcome switch
    {
        FeedbackOutcome.Sent => "Thank you! Your feedback was sent.",
        FeedbackOutcome.NotConfigured => "Feedback sending is not set up in this build.",
        FeedbackOutcome.TooLong => $"Please keep it under {FeedbackPoster.MaxLength} characters.",
        FeedbackOutcome.ServerError => "The feedback server refused it. Your text is kept: try again later.",
        FeedbackOutcome.TimedOut => "The feedback server did not answer. Your text is kept: try again later.",
        _ => "The feedback server cannot be reached. Your text is kept: try again later.",
    };
}
