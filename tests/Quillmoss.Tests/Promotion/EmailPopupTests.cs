/*
 * Checks the e-mail popup of the promotion: which texts count as an address, and what is sent,
 * shown, logged and stored after a confirm. The format tests call the static check directly. The
 * others use the nested Popup harness, which joins a scripted server, a headless client and an
 * opened popup, and whose Confirm fills in the form and presses the button. Requests finish only
 * while frames are pumped, so each test pumps or steps before it looks at Sent, the toasts or the
 * popup's state.
 */
using System.Text.Json.Nodes;
using Quillmoss;
using Quillmoss.Engine;
using Quillmoss.UniNetwork;

public class EmailPopupTests
{
    /// <summary>
    /// The whole trimmed text must be one address: words around it or a second address after a line
    /// break make it invalid. A quoted local part passes only without a space, a bracketed IP
    /// address passes as the domain, and a named domain needs a dot. Null and blank texts give
    /// false and do not throw.
    /// </summary>
    [Theory]
    [InlineData("player@example.org", true)]
    [InlineData("  player@example.org \t", true)]
    [InlineData("PLAYER@EXAMPLE.ORG", true)]
    [InlineData("Player@example.org", true)]
    [InlineData("first.last+tag@mail.example.co.kr", true)]
    [InlineData("\"quoted\"@example.org", true)]
    [InlineData("\"quoted name\"@example.org", false)]
    [InlineData("user@[192.168.0.1]", true)]
    [InlineData("write to player@example.org today", false)]
    [InlineData("player@example.org\nbcc@example.org", false)]
    [InlineData("player@example", false)]
    [InlineData("player@@example.org", false)]
    [InlineData(".player@example.org", false)]
    [InlineData("player.@example.org", false)]
    [InlineData("player@-example.org", false)]
    [InlineData("플레이어@example.org", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void The_address_check_takes_the_whole_trimmed_text_in_any_letter_case(string? text, bool valid) =>
        Assert.Equal(valid, UIEmailPopup.IsValidEmailFormat(text));

    [Fact]
    public void A_long_hostile_text_is_refused_without_holding_the_frame()
    {
        // The text is 40,003 characters long and looks like a growing domain until the final "!"
        // spoils it. A pattern that backtracks would retry a huge number of splits here, which the
        // two-second limit would reveal.
        var text = "a@" + string.Concat(Enumerable.Repeat("a-", 20_000)) + "!";
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.False(UIEmailPopup.IsValidEmailFormat(text));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), $"took {clock.Elapsed}");
    }

    private sealed class Popup : IDisposable
    {
        public ScriptedServer Server { get; }
        public ClientHarness Game { get; }
        public UIEmailPopup View { get; }
        /// <summary>
        /// The server's answer function reads this for every request. That is why an object
        /// initializer, which runs after the constructor, still takes effect.
        /// </summary>
        public bool Fails { get; set; }

        public Popup()
        {
            Server = new ScriptedServer(r => Fails ? Answer.Code((int)VNErrorCode.InvalidData) : Answer.Envelope("null"));
            Game = new ClientHarness(Server.BaseAddress);
            Game.Client.m_HostUrl = Server.BaseAddress;
            VornLoginManager.Instance.m_LoginResData = new VornLoginResData { sessionToken = "session-1", playerUnique = 77 };
            // Short texts stand behind the keys, so a test can tell by one plain word which
            // message was shown.
            PresentationHarness.Texts(true, (UIEmailPopup.kTEXT_REGISTERED, "registered"), (UIEmailPopup.kTEXT_TOO_LONG, "too long"));
            PresentationHarness.Texts(false, (UIEmailPopup.kTEXT_INVALID, "invalid"));
            UIInstanceManager.Instance.Create<UIEmailPopup>(Constants.kTEMPLATE_UI_EMAIL_POPUP, p => p.UpdateUI(), null);
            View = UIInstanceManager.Instance.GetObject<UIEmailPopup>()!;
            // The opening animation must be over before a test presses anything, so every test
            // starts from a settled popup.
            Assert.True(Game.Pump(() => !View.IsAnimating));
        }

        public void Confirm(string text, bool agree = true)
        {
            View.m_Toggle!.IsOn = agree;
            View.m_InputField!.Text = text;
            View.OnTouchConfirm();
        }

        /// <summary>
        /// Evaluated anew on each read, so a pump condition can poll it while requests arrive.
        /// </summary>
        public IEnumerable<string> Sent => Server.Seen.Where(r => r.Path == "/api/promotion/email").Select(r => (string)JsonNode.Parse(r.Body)!["email"]!);

        public void Dispose()
        {
            // The client goes first, so that it never runs on against a server that has already
            // stopped.
            Game.Dispose();
            Server.Dispose();
        }
    }

    [Fact]
    public void A_valid_address_is_sent_trimmed_once_and_registers_the_device()
    {
        using var popup = new Popup();
        popup.Confirm("  Player@Example.org  ");
        // No frame has run since the first press, so its request is still open. The single entry
        // in Sent below proves that this second press is ignored.
        popup.View.OnTouchConfirm();
        Assert.True(popup.Game.Pump(() => !UIInstanceManager.Instance.IsCreated<UIEmailPopup>()), "the popup stayed after a success");

        // Only the outer blanks are removed; the letter case reaches the server as typed.
        Assert.Equal(["Player@Example.org"], popup.Sent);
        Assert.True(DataManager.Instance.GetIsPromotionEmailRegistered());
        Assert.Contains("registered", popup.Game.Toasts);
        // The address is personal data and must stay out of the log in any letter case.
        Assert.DoesNotContain(popup.Game.Log.Lines, l => l.Contains("Example.org", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_failed_request_keeps_the_popup_open_for_another_try()
    {
        using var popup = new Popup { Fails = true };
        popup.Confirm("player@example.org");
        Assert.True(popup.Game.Pump(() => popup.Game.Popup.Message is not null), "no error popup");
        popup.Game.Popup.Confirm();
        // m_IsTouch has to clear again, or the popup would stay open but ignore the next press.
        Assert.True(popup.Game.Pump(() => !popup.View.m_IsTouch));
        // Extra frames give a wrongly delayed close the time to happen before the popup is
        // checked.
        popup.Game.Host.Step(30);

        Assert.True(UIInstanceManager.Instance.IsActive<UIEmailPopup>());
        Assert.False(DataManager.Instance.GetIsPromotionEmailRegistered());
        Assert.DoesNotContain(popup.Game.Log.Lines, l => l.Contains("player@example.org", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first row has a valid address but no consent, and it ends in the same toast as a
    /// malformed one.
    /// </summary>
    [Theory]
    [InlineData("player@example.org", false, "invalid")]
    [InlineData("not an address", true, "invalid")]
    [InlineData("", true, "invalid")]
    public void Without_consent_or_a_valid_address_nothing_is_sent(string text, bool agree, string toast)
    {
        using var popup = new Popup();
        popup.Confirm(text, agree);
        // Without these frames the check for no requests would pass even if one were about to
        // leave.
        popup.Game.Host.Step(5);
        Assert.Empty(popup.Sent);
        Assert.Equal([toast], popup.Game.Toasts);
        Assert.True(UIInstanceManager.Instance.IsActive<UIEmailPopup>());
    }

    [Fact]
    public void Two_hundred_fifty_five_characters_are_sent_and_two_hundred_fifty_six_are_too_long()
    {
        using var popup = new Popup { Fails = true };
        var local = new string('a', 64);
        // The length is made up of 64 letters, the "@", the filler and ".org": for 256 the filler
        // is 256 - 64 - 1 - 4 = 187 letters, for 255 it is 186. Only the filler changes, so the
        // total length alone decides between the two outcomes.
        string Address(int length) => $"{local}@{new string('b', length - local.Length - 1 - 4)}.org";
        popup.Confirm(Address(256));
        popup.Game.Host.Step(5);
        Assert.Equal(["too long"], popup.Game.Toasts);
        Assert.Empty(popup.Sent);

        popup.Confirm(Address(255));
        Assert.True(popup.Game.Pump(() => popup.Sent.Count() == 1));
        Assert.Equal(255, popup.Sent.Single().Length);
    }
}
