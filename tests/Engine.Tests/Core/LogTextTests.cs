using Boltfall.Engine.Core;
using Boltfall.Engine.Net;

namespace Boltfall.Engine.Tests.Core;

public class LogTextTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("line\nbreak\r\ttab", "line\\nbreak\\r\\ttab")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", "\\u001b[2J\\u001b]0;title\\u0007")]
    [InlineData("c1 \u009b31m del \u007f sep \u2028", "c1 \\u009b31m del \\u007f sep \\u2028")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("ünïcode — ok", "ünïcode — ok")]
    public void OutsideTextIsEscapedForALogLine(string text, string logged) => Assert.Equal(logged, LogText.Escape(text));

    [Fact]
    public void ADocumentIsLoggedAsItsLengthAndAShortPrefix()
    {
        var doc = "{\"a\":\"" + new string('x', 1_000_000) + "\"}";
        var line = LogText.Document(doc);
        Assert.StartsWith($"({doc.Length} characters) {{\"a\":\"xxx", line);
        Assert.EndsWith("…", line);
        Assert.True(line.Length < LogText.DocumentPrefix + 40);
        Assert.Equal("{\"short\":1}", LogText.Document("{\"short\":1}"));
    }

    [Theory]
    [InlineData("https://config.zelk.invalid/boltfall/AdsNetworkData.json", "https://config.zelk.invalid/boltfall/AdsNetworkData.json")]
    [InlineData("http://user:secret@127.0.0.1:8787/AdsNetworkData.json", "http://127.0.0.1:8787/AdsNetworkData.json")]
    [InlineData("https://host/doc.json?token=abc&x=1", "https://host/doc.json?…")]
    [InlineData("https://host/doc.json#frag", "https://host/doc.json?…")]
    [InlineData("not a url?key=secret", "not a url…")]
    [InlineData("", "")]
    public void AddressesAreLoggedWithoutCredentialsOrQuery(string url, string logged) => Assert.Equal(logged, UrlText.ForLog(url));
}
