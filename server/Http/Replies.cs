using System.Buffers;
using System.Text.Json;
using BikeDuel.Server.Functions;
using BikeDuel.Server.Records;
using Microsoft.AspNetCore.Http;

namespace BikeDuel.Server.Http;

/// <summary>The JSON answers of the endpoints: callable results and errors, sign-in answers and errors.</summary>
internal static class Replies
{
    private static readonly JsonWriterOptions writerOptions = EscapedAnswers.WriterOptions;

    /// <summary>200 with <c>{"result": text}</c>, or <c>{"result": null}</c> for "no value".</summary>
    /// <remarks>A text kept with its escaped form (<see cref="EscapedAnswers"/>) goes out as those bytes, the same ones.</remarks>
    public static Task CallableResult(HttpResponse response, string? result)
    {
        if (result is not null && EscapedAnswers.Find(result) is { } escaped) return Escaped(response, escaped);
        return Json(response, 200, writer =>
        {
            if (result is null) writer.WriteNull("result");
            else writer.WriteString("result", result);
        });
    }

    /// <summary>The protocol's error answer: its HTTP code and <c>{"error": {"status", "message"}}</c>.</summary>
    public static Task CallableError(HttpResponse response, FunctionStatus status, string message)
        => CallableError(response, status.HttpCode(), status, message);

    public static Task CallableError(HttpResponse response, int httpCode, FunctionStatus status, string message)
        => Json(response, httpCode, writer =>
        {
            writer.WriteStartObject("error");
            writer.WriteString("status", status.WireName());
            writer.WriteString("message", message);
            writer.WriteEndObject();
        });

    /// <summary>The authentication service's error answer: 400 and the error code as the message.</summary>
    public static Task AuthError(HttpResponse response, string code, int httpCode = 400, string status = "INVALID_ARGUMENT")
        => Json(response, httpCode, writer =>
        {
            writer.WriteStartObject("error");
            writer.WriteNumber("code", httpCode);
            writer.WriteString("message", code);
            writer.WriteStartArray("errors");
            writer.WriteStartObject();
            writer.WriteString("message", code);
            writer.WriteString("domain", "global");
            writer.WriteString("reason", "invalid");
            writer.WriteEndObject();
            writer.WriteEndArray();
            writer.WriteString("status", status);
            writer.WriteEndObject();
        });

    /// <summary>A JSON object answer; the fields are written between its braces.</summary>
    public static async Task Json(HttpResponse response, int status, Action<Utf8JsonWriter> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            fields(writer);
            writer.WriteEndObject();
        }
        Head(response, status, buffer.WrittenCount);
        await response.Body.WriteAsync(buffer.WrittenMemory, response.HttpContext.RequestAborted).ConfigureAwait(false);
    }

    // The bytes the writer makes of {"result": text}, around the text's escaped form.
    private static Task Escaped(HttpResponse response, byte[] escaped)
    {
        var start = "{\"result\":"u8;
        Head(response, 200, start.Length + escaped.Length + 1);
        var body = response.BodyWriter;
        body.Write(start);
        body.Write(escaped);
        body.Write("}"u8);
        return body.FlushAsync(response.HttpContext.RequestAborted).AsTask();
    }

    private static void Head(HttpResponse response, int status, long length)
    {
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.ContentLength = length;
        // Answers carry tokens and profiles: no cache keeps them.
        response.Headers.CacheControl = "no-store";
    }
}
