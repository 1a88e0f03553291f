/*
 * Checks the mailto address that UtilManager.SendToMail gives to the opener. Send makes the call,
 * takes the single recorded launch and cuts the address into recipient and query; Field then
 * decodes one of the query's two fields. Text passed in must stay inside its own field, whatever
 * separators it contains.
 */
using Quillmoss;
using Quillmoss.Engine;

public sealed class SupportMailTests : IDisposable
{
    private readonly LogCapture m_Log = Log.Capture();
    private readonly HeadlessHost m_Host = new();
    private readonly RecordingLauncher m_Launcher = new();

    public SupportMailTests()
    {
        m_Host.Start(() => { });
        OsServices.Launcher = m_Launcher;
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    private (string Recipient, string Query) Send(string to, string subject, string body)
    {
        UtilManager.Instance.SendToMail(to, subject, body, "123456", "Google", 7);
        var address = Assert.Single(Assert.Single(m_Launcher.Launches).Arguments);
        Assert.StartsWith("mailto:", address);
        // The first '?' is taken as the end of the recipient, so an unescaped one inside the
        // recipient would cut it short.
        var q = address.IndexOf('?');
        return (address["mailto:".Length..q], address[(q + 1)..]);
    }

    private static string Field(string query, string name)
    {
        var pairs = query.Split('&').Select(p => p.Split('=', 2)).ToArray();
        // An unescaped '&' in the subject or body would make an extra pair and break this exact
        // list of keys.
        Assert.Equal(["subject", "body"], pairs.Select(p => p[0]));
        return Uri.UnescapeDataString(pairs.Single(p => p[0] == name)[1]);
    }

    [Theory]
    [InlineData("문의 드립니다", "")]
    [InlineData("Help & support", "내용 + 더하기 & cc=evil@example.com\n두 번째 줄")]
    [InlineData("100% stuck", "<br>\n-------------------------------------")]
    public void The_mail_opens_with_the_details_first_and_the_players_text_after(string subject, string body)
    {
        var (recipient, query) = Send("help@example.com", subject, body);
        Assert.Equal("help@example.com", recipient);
        // A '+' in a mailto query is a literal plus and not a space, so spaces must appear as %20
        // and real pluses as %2B.
        Assert.DoesNotContain('+', query);
        Assert.DoesNotContain(' ', query);
        Assert.Equal(subject, Field(query, "subject"));

        var rule = new string('-', 37);
        var expectedHead =
            "<br>\n" + rule +
            "<br>\nID : 123456" +
            "<br>\nDEVICE MODEL : " + OsServices.DeviceModel +
            "<br>\nVERSION : " + OsServices.AppVersion +
            "<br>\nBUNDLE VERSION : 7" +
            "<br>\nPLATFORM : " + OsServices.Platform +
            "<br>\nLOGIN : Google" +
            "<br>\n" + rule + "<br>\n";
        // The whole decoded body is compared, so a player's text that itself looks like the header
        // must still follow it unchanged.
        Assert.Equal(expectedHead + body, Field(query, "body"));
    }

    [Fact]
    public void A_recipient_cannot_add_fields_or_recipients_of_its_own()
    {
        var (recipient, query) = Send("help@example.com?bcc=evil@example.com&subject=x", "s", "b");
        Assert.Equal("help@example.com?bcc=evil@example.com&subject=x", Uri.UnescapeDataString(recipient));
        Assert.Equal("s", Field(query, "subject"));
    }
}
