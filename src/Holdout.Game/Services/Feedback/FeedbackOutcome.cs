namespace Holdout.Game.Services.Feedback;

/// <summary>How one feedback post ended.</summary>
public enum FeedbackOutcome
{
    Sent,
    NotConfigured,
    TooLong,
    ServerError,
    TimedOut,
    Unreachable,
}
