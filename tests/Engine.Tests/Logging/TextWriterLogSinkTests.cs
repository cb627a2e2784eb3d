namespace Kestrana.Engine.Tests;

public sealed class TextWriterLogSinkTests
{
    [Theory]
    [InlineData("bad \0\0 name", "bad \\u0000\\u0000 name")]
    [InlineData("colour \u001b[31m", "colour \\u001b[31m")]
    [InlineData("stack\n  at A.B()\tline", "stack\n  at A.B()\tline")]
    public void Lines_stay_text_whatever_the_message_holds(string message, string written)
    {
        var text = new StringWriter();
        new TextWriterLogSink(text).Write(LogLevel.Warning, message);
        // Only the end is compared, which leaves open what precedes the level.
        Assert.EndsWith($" WARN  {written}{Environment.NewLine}", text.ToString());
    }
}
