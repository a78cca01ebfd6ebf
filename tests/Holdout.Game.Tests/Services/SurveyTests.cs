/*
 * Drives a Survey component in a ProfileWorld against a FeedbackServer and checks the outcome it
 * reports, the text left in the input field and the forms that arrived. The Survey helper builds
 * the component and its field, the test fills in the text and calls Send, and host frames are then
 * stepped so the post can finish. LastOutcome starts as null and is the signal that an answer has
 * come, so it is read only after that stepping.
 */
using System.Net;
using Holdout.Engine.Ui;
using Holdout.Game.Services.Feedback;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Services;

public sealed class SurveyTests
{
    [Theory]
    [InlineData("The boss is too fast", HttpStatusCode.OK, FeedbackOutcome.Sent, "")]
    [InlineData("", HttpStatusCode.OK, FeedbackOutcome.Sent, "")]
    [InlineData("Émile says: ça marche", HttpStatusCode.InternalServerError, FeedbackOutcome.ServerError, "Émile says: ça marche")]
    public async Task SendPostsTheOneFieldAndKeepsTheTextUnlessTheServerTookIt(string typed, HttpStatusCode status, FeedbackOutcome outcome, string left)
    {
        using var server = new FeedbackServer(status);
        using var p = new ProfileWorld();
        var (survey, field) = Survey(p, server.Url);
        field.Text = typed;

        survey.Send();
        // Asserted so that a post which never finishes fails here and not as a puzzling outcome
        // mismatch below.
        Assert.True(await StepUntilAnswered(p, survey));

        Assert.Equal(outcome, survey.LastOutcome);
        Assert.Equal(left, field.Text);
        // Exactly one form must arrive: an empty text is still posted, and a 500 reply does not
        // lead to a second attempt.
        var form = Assert.Single(server.Forms);
        Assert.Equal(typed, form[FeedbackPoster.FieldName]);
        Assert.StartsWith("application/x-www-form-urlencoded", form["content-type"]);
    }

    [Fact]
    public async Task AServerThatDoesNotAnswerTimesOutAndTheTextIsKept()
    {
        using var server = new FeedbackServer(delay: TimeSpan.FromSeconds(5));
        using var p = new ProfileWorld();
        var (survey, field) = Survey(p, server.Url);
        // 300 ms lies far below the server's 5 s delay, and both lie below the 10 s limit of
        // StepUntilAnswered, so the survey's own timeout is what ends the wait.
        survey.Timeout = TimeSpan.FromMilliseconds(300);
        field.Text = "hello";

        survey.Send();
        Assert.True(await StepUntilAnswered(p, survey));

        Assert.Equal(FeedbackOutcome.TimedOut, survey.LastOutcome);
        Assert.Equal("hello", field.Text);
    }

    [Theory]
    [InlineData("", "short", FeedbackOutcome.NotConfigured)]
    [InlineData("ftp://127.0.0.1/form", "short", FeedbackOutcome.NotConfigured)]
    [InlineData("server", "long", FeedbackOutcome.TooLong)]
    public void NothingIsSentWithoutAnAddressOrPastTheFormsLimit(string url, string text, FeedbackOutcome outcome)
    {
        using var server = new FeedbackServer();
        using var p = new ProfileWorld();
        var (survey, field) = Survey(p, url == "server" ? server.Url : url);
        // With the field's own limit lifted, MaxLength + 1 characters reach Send whole, and the
        // refusal comes from there.
        field.CharacterLimit = 0;
        field.Text = text == "long" ? new string('x', FeedbackPoster.MaxLength + 1) : text;

        survey.Send();
        // Keeps the host running after Send, so a post started by mistake has a chance to show up
        // in Forms.
        p.Host.Run(30);

        Assert.Equal(outcome, survey.LastOutcome);
        Assert.Empty(server.Forms);
        Assert.Equal(text == "long" ? FeedbackPoster.MaxLength + 1 : text.Length, field.Text.Length);
    }

    /// <summary>Steps frames in real time while the post is out, for at most 10 s.</summary>
    private static async Task<bool> StepUntilAnswered(ProfileWorld p, Survey survey)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (survey.LastOutcome is null && DateTime.UtcNow < deadline)
        {
            p.Host.Step();
            // Gives the request real time to progress between frames; stepping alone would spin
            // without waiting for the network.
            await Task.Delay(5);
        }
        return survey.LastOutcome is not null;
    }

    private static (Survey Survey, UiInputField Field) Survey(ProfileWorld p, string url)
    {
        var canvas = UiBuilder.Canvas(p.World, "Feedback");
        var field = UiBuilder.InputField(canvas.Transform, "Tell us");
        var survey = canvas.SceneObject.AddComponent<Survey>();
        survey.feedback = field;
        survey.URL = url;
        p.Host.Step();
        return (survey, field);
    }
}
