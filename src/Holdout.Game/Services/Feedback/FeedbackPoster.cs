using System.Net.Http;

namespace Holdout.Game.Services.Feedback;

/// <summary>
/// Posts the feedback form: one form-encoded field to the configured address. Runs off the main thread and never
/// throws; the answer is an outcome the screen can show.
/// </summary>
public sealed class FeedbackPoster : IDisposable
{
    public const string FieldName = "entry.1272423065";

    /// <summary>Longest text the form takes.</summary>
    public const int MaxLength = 1000;

    private readonly HttpClient _http;
    private readonly Uri? _address;

    public FeedbackPoster(string url, TimeSpan timeout)
    {
        _http = new HttpClient { Timeout = timeout };
        // Only a plain web address is posted to; anything else counts as not configured.
        if (Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttps || address.Scheme == Uri.UriSchemeHttp))
        {
            _address = address;
        }
    }

    public bool IsConfigured => _address is not null;

    public async Task<FeedbackOutcome> PostAsync(string feedback)
    {
        if (_address is null)
        {
            return FeedbackOutcome.NotConfigured;
        }
        if (feedback.Length > MaxLength)
        {
            return FeedbackOutcome.TooLong;
        }
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>(FieldName, feedback)]);
        try
        {
            using var response = await _http.PostAsync(_address, form).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? FeedbackOutcome.Sent : FeedbackOutcome.ServerError;
        }
        catch (TaskCanceledException)
        {
            return FeedbackOutcome.TimedOut;
        }
        catch (HttpRequestException)
        {
            return FeedbackOutcome.Unreachable;
        }
    }

    public void Dispose() => _http.Dispose();
}
