/*
 * Checks that an answer kept by EscapedAnswers reaches the client byte for byte as the ordinary
 * reply for the same text. Each case sends a plain copy and then the kept string through
 * ReplyAsync, which captures body and headers in memory. The lookup goes by string instance, so
 * the tests copy strings on purpose.
 */
using BikeDuel.Server.Http;
using BikeDuel.Server.Records;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Tests.Http;

/// <summary>A kept answer goes out as the very bytes the reply would write for its text, and only for that text.</summary>
public sealed class EscapedAnswersTests
{
    /// <summary>
    /// The texts cover what escaping can get wrong: quotes, control characters, an emoji and a
    /// surrogate without its pair. The last one is long, about 169,000 characters with 40,000
    /// quotes to escape.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "True",
        """{"name":"Zoë \"<b>\" 🚲","soft":12.5}""",
        "back\\slash, tab\t, new line\n, nul\0, bell\u0007, line sep\u2028, lone surrogate \ud800 end",
        """{"d":[""" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"{i * 0.01:0.00}\"")) + "]}",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public async Task A_kept_answer_is_sent_as_the_bytes_the_reply_makes_of_its_text(string text)
    {
        var made = await ReplyAsync(new string(text.AsSpan()));
        var kept = EscapedAnswers.Keep(new string(text.AsSpan()));

        var sent = await ReplyAsync(kept);

        // Without this check the comparison would also pass if nothing had been kept and both
        // replies had been escaped afresh.
        Assert.NotNull(EscapedAnswers.Find(kept));
        Assert.Equal(made.Body, sent.Body);
        Assert.Equal(made.Head, sent.Head);
    }

    [Fact]
    public void Only_the_kept_string_itself_has_its_bytes()
    {
        var kept = EscapedAnswers.Keep(new string("kept answer".AsSpan()));

        // The text is equal but the object is another, so a lookup by value would wrongly find it.
        Assert.Null(EscapedAnswers.Find(new string(kept.AsSpan())));
        Assert.Null(EscapedAnswers.Find(new string("another answer".AsSpan())));
    }

    private static async Task<(byte[] Body, string Head)> ReplyAsync(string result)
    {
        var context = new DefaultHttpContext();
        using var body = new MemoryStream();
        context.Response.Body = body;
        await Replies.CallableResult(context.Response, result);
        // The reply may still sit in the pipe's buffer; the flush moves it into the stream before
        // its length is read.
        await context.Response.BodyWriter.FlushAsync();
        var response = context.Response;
        Assert.Equal(body.Length, response.ContentLength);
        return (body.ToArray(), $"{response.StatusCode} {response.ContentType} {response.Headers.CacheControl}");
    }
}
