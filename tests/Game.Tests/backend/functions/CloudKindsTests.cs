/*
 * Checks the readers that turn a backend answer's text into a boolean, an integer, a record or a
 * list, and the writer that turns an integer into request text. Each reader returns whether the
 * text could be read and hands the value out separately. A refused text is therefore an ordinary
 * result, and the tests look at the value only after a successful read.
 */
using BikeDuel.Backend;
using Orvix.Firebase.Core;

namespace BikeDuel.Game.Tests.Backend.Functions;

public sealed class CloudKindsTests
{
    /// <summary>
    /// Letter case and surrounding white space do not matter, but a JSON string with its quotes is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("true", true, true)]
    [InlineData(" False \n", true, false)]
    [InlineData("TRUE", true, true)]
    [InlineData("1", false, false)]
    [InlineData("yes", false, false)]
    [InlineData("\"true\"", false, false)]
    [InlineData("", false, false)]
    public void A_boolean_answer_is_the_word_alone(string answer, bool reads, bool value)
    {
        Assert.Equal(reads, CloudAnswer.Boolean(answer, out var read));
        if (reads) Assert.Equal(value, read);
    }

    /// <summary>
    /// One above int.MaxValue must be refused, not wrapped round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(" -12 ", true, -12)]
    [InlineData("+7", true, 7)]
    [InlineData("2147483647", true, int.MaxValue)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("0x10", false, 0)]
    [InlineData("", false, 0)]
    public void An_integer_answer_is_a_decimal_32_bit_number(string answer, bool reads, int value)
    {
        Assert.Equal(reads, CloudAnswer.Integer(answer, out var read));
        if (reads) Assert.Equal(value, read);
    }

    /// <summary>
    /// An unknown field is ignored, while null is refused although it is valid JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"hard":1.5,"soft":2,"userJumpEventAttempts":3}""", true)]
    [InlineData("""{"unknown":1}""", true)]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("[1,2]", false)]
    [InlineData("{\"hard\":", false)]
    [InlineData("{\"hard\":\"lots\"}", false)]
    public void A_record_answer_is_one_JSON_object_of_the_record(string answer, bool reads)
        => Assert.Equal(reads, CloudAnswer.Record<Currency>(answer, out _));

    /// <summary>
    /// A count of -1 marks a text that must be refused; an empty array is a successful read of no
    /// items.
    /// </summary>
    [Theory]
    [InlineData("""[{"isActive":true,"lootBoxId":2,"openDate":638000000000000000,"lootboxIndex":1}]""", 1)]
    [InlineData("[]", 0)]
    [InlineData("{}", -1)]
    [InlineData("null", -1)]
    [InlineData("", -1)]
    public void A_list_answer_is_a_JSON_array(string answer, int count)
    {
        var reads = CloudAnswer.ListOf<Lootbox>(answer, out var list);
        Assert.Equal(count >= 0, reads);
        if (reads) Assert.Equal(count, list!.Count);
    }

    [Theory]
    [InlineData(int.MinValue, "-2147483648")]
    [InlineData(0, "0")]
    [InlineData(42, "42")]
    public void A_decimal_request_is_the_invariant_number(int argument, string text)
        => Assert.Equal(text, CloudRequest.Decimal(argument));
}
