/*
 * Drives the shop's free diamond button through a MenuRun and checks what a claim pays, what is
 * saved and what the card shows. OpenShop seeds the save with claims left and diamonds, then opens
 * the shop tab. A test presses the button and, where a video is due, ends it through
 * m.Videos.Finish and runs a frame before reading the result. m.User is the live player and
 * m.Saved the stored one.
 */
using Bulwark.Engine;

namespace Bulwark.Scripts.Tests.Menu;

public class ShopTests
{
    private const string Free = MenuRun.Shop + "/Dia Btns/Free Dia";

    /// <summary>
    /// The callback edits the save before the menu is used, so the menu starts from these values;
    /// the frame after the press lets the tab set itself up.
    /// </summary>
    private static MenuRun OpenShop(int freeDia, int diamond = 0)
    {
        var m = new MenuRun(s =>
        {
            s.User.freeDia = freeDia;
            s.User.diamond = diamond;
        });
        m.Press(MenuRun.Tabs[0]);
        m.Frames(1);
        return m;
    }

    private static bool Pressable(MenuRun m) => m.Get(Free).GetComponent<Button>()!.interactable;

    /// <summary>
    /// The last field is null while the video pill is hidden, so comparing the tuple also tells
    /// that the pill is absent.
    /// </summary>
    private static (string price, string amount, bool video, string? left) Face(MenuRun m) =>
        (m.TextAt(Free + "/Price"), m.TextAt(Free + "/Dia Num"), m.Shown(Free + "/Reward"), m.Shown(Free + "/Reward") ? m.TextAt(Free + "/Reward/Num") : null);

    [Fact]
    public void The_first_claim_pays_5_at_once_and_the_next_two_pay_20_for_a_watched_video()
    {
        using var m = OpenShop(3, diamond: 7);
        Assert.Equal(("Free", "x 5", false, null), Face(m));

        m.Press(Free);
        Assert.Equal(0, m.Videos.Shown);
        Assert.Equal(12, m.User.diamond);
        Assert.Equal("12", m.TextAt("Canvas/Header/Diamond/Diamond Txt"));
        Assert.Equal((2, 12), (m.Saved.freeDia, m.Saved.diamond));
        Assert.Equal(("", "x 20", true, "2/2"), Face(m));

        m.Press(Free);
        Assert.Equal(1, m.Videos.Shown);
        // Showing the video pays nothing; the 20 come with Finish(true), after which 12 + 20 = 32.
        Assert.Equal(12, m.User.diamond);
        m.Videos.Finish(true);
        m.Frames(1);
        Assert.Equal((32, 1), (m.Saved.diamond, m.Saved.freeDia));
        Assert.Equal("32", m.TextAt("Canvas/Header/Diamond/Diamond Txt"));
        Assert.Equal("1/2", m.TextAt(Free + "/Reward/Num"));
        Assert.Equal(1, m.Store.Load<int>("FreeDiaReward"));
        Assert.True(Pressable(m));

        // A video closed early pays nothing and keeps the claim.
        m.Press(Free);
        m.Videos.Finish(false);
        m.Frames(1);
        Assert.Equal((32, 1), (m.User.diamond, m.User.freeDia));
        Assert.Equal(1, m.Store.Load<int>("FreeDiaReward"));

        m.Press(Free);
        m.Videos.Finish(true);
        m.Frames(1);
        Assert.Equal((52, 0), (m.Saved.diamond, m.Saved.freeDia));
        Assert.Equal("0/2", m.TextAt(Free + "/Reward/Num"));
        Assert.Equal(2, m.Store.Load<int>("FreeDiaReward"));
        Assert.False(Pressable(m));

        m.Press(Free);
        // Three videos are two watched and one closed early; the press with no claims left adds
        // none.
        Assert.Equal(3, m.Videos.Shown);
        Assert.Equal(52, m.User.diamond);
    }

    /// <summary>
    /// Each start plus its payment would pass int.MaxValue, by 3, 5 and 1. The claim is used up
    /// even so.
    /// </summary>
    [Theory]
    [InlineData(3, int.MaxValue - 2)]
    [InlineData(3, int.MaxValue)]
    [InlineData(2, int.MaxValue - 19)]
    public void A_claim_near_the_largest_diamond_count_stops_at_it(int freeDia, int diamond)
    {
        using var m = OpenShop(freeDia, diamond);
        m.Press(Free);
        // With 3 claims left the payment comes at once; with 2 it waits for the video to end.
        if (freeDia != 3)
        {
            m.Videos.Finish(true);
            m.Frames(1);
        }

        Assert.Equal((int.MaxValue, freeDia - 1), (m.Saved.diamond, m.Saved.freeDia));
        Assert.Equal(m.Mtc.ParsingNumber(int.MaxValue), m.TextAt("Canvas/Header/Diamond/Diamond Txt"));
    }

    [Fact]
    public void Presses_while_a_video_plays_start_no_second_one()
    {
        using var m = OpenShop(1);
        m.Press(Free);
        m.Press(Free);
        Assert.Equal(1, m.Videos.Shown);
        m.Videos.Finish(true);
        m.Frames(1);
        Assert.Equal((20, 0), (m.User.diamond, m.User.freeDia));
        Assert.False(Pressable(m));
    }

    [Fact]
    public void The_card_spent_on_its_last_video_greys_as_a_whole_its_video_pill_too()
    {
        using var m = OpenShop(1);
        var disabled = ColorBlock.defaultColorBlock.disabledColor;
        // Each call draws a new frame, so colours read after the claim are the current ones.
        Color[] Drawn() => m.Host.DrawFrame().Calls.Select(c => c.Color).ToArray();
        Assert.Contains(Palette.Video, Drawn());

        m.Press(Free);
        m.Videos.Finish(true);
        m.Frames(1);

        Assert.False(Pressable(m));
        Assert.True(m.Shown(Free + "/Reward"));
        var drawn = Drawn();
        // The disabled tint multiplies the colours of the whole card, so the plain video colour
        // disappears and the tinted product takes its place.
        Assert.DoesNotContain(Palette.Video, drawn);
        Assert.Contains(Palette.Video * disabled, drawn);
        Assert.Contains(Palette.Text * disabled, drawn);
    }

    [Theory]
    [InlineData(2, "2/2")]
    [InlineData(1, "1/2")]
    public void A_shop_entered_with_video_claims_left_shows_them(int left, string shown)
    {
        using var m = OpenShop(left);
        Assert.Equal(("", "x 20", true, shown), Face(m));
        Assert.True(Pressable(m));
    }

    [Fact]
    public void A_shop_entered_with_no_claims_left_cannot_be_pressed()
    {
        using var m = OpenShop(0, diamond: 3);
        Assert.False(Pressable(m));
        m.Press(Free);
        m.Frames(1);
        Assert.Equal(0, m.Videos.Shown);
        Assert.Equal((3, 0), (m.User.diamond, m.User.freeDia));
    }
}
