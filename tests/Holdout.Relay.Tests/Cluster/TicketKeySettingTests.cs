/*
 * Checks how the ticket key setting is judged: KeyProblem returns null for a usable key and
 * otherwise a message that must not repeat the key.
 */
using Holdout.Relay.Cluster;

namespace Holdout.Relay.Tests.Cluster;

public sealed class TicketKeySettingTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("c2hvcnQta2V5LW9mLTMxLWJ5dGVzLi4uLi4uLi4u")]
    public void Cluster_mode_without_a_usable_key_says_how_to_make_one_and_never_echoes_it(string? key)
    {
        var problem = ClusterNode.KeyProblem(key);

        Assert.NotNull(problem);
        Assert.StartsWith("Cluster mode needs HOLDOUT_TICKET_KEY:", problem);
        // Every string contains the empty one, so a null or empty key is replaced by a character
        // the message will not hold.
        Assert.DoesNotContain(string.IsNullOrEmpty(key) ? "\u0000" : key, problem);
    }

    [Fact]
    public void A_key_of_32_bytes_is_accepted()
    {
        Assert.Null(ClusterNode.KeyProblem(Convert.ToBase64String(new byte[32])));
    }
}
