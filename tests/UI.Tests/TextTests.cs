/*
 * Drives text fields through the headless engine and checks what they show, how large they become,
 * what is drawn and how they answer input. Each test creates its own TestEngine before any field
 * and disposes it at the end. Expected sizes come from the test renderer's MeasureText rather than
 * fixed numbers, so they follow its metrics. Tests that look at drawing or clicks must step the
 * engine first, because input and draw commands are handled per frame.
 */
using TripleZoo.Testing;
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class TextTests
{
    /// <summary>
    /// A null name sets no variable, so the preview after "=" must show. Setting "other" leaves
    /// {level=1} at its preview, and a variable without a preview, such as {b}, takes the set
    /// value. In the fifth row "{{" yields one literal brace and the following "}}" stays as typed,
    /// so only the second {level=3} becomes 4.
    /// </summary>
    [Theory]
    [InlineData("第{level=1}关", null, null, "第1关")]
    [InlineData("第{level=1}关", "level", "12", "第12关")]
    [InlineData("第{level=1}关", "other", "7", "第1关")]
    [InlineData("{a=x}-{b}", "b", "2", "x-2")]
    [InlineData("{{level}} {level=3}", "level", "4", "{level}} 4")]
    [InlineData("没有变量", "level", "1", "没有变量")]
    public void TemplateVariablesShowTheirValueOrThePreview(string template, string? name, string? value, string shown)
    {
        using var test = new TestEngine();
        var field = new GTextField { text = template };
        if (name is not null) field.SetVar(name, value!);

        field.FlushVars();

        Assert.Equal(shown, field.displayedText);
    }

    /// <summary>
    /// Pins that SetVar only stores the value: the shown text stays at 第1关 until FlushVars rebuilds
    /// it as 第5关.
    /// </summary>
    [Fact]
    public void AVariableShowsOnlyAfterTheFlush()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var main = TripleZoo.UI.Packages.UIPackage.CreateObject("Showcase", "Main")!.asCom!;
        var level = main.GetChild("textLevel")!.asTextField!;
        Assert.Equal("第1关", level.displayedText);

        level.SetVar("level", "5");
        Assert.Equal("第1关", level.displayedText);
        level.FlushVars();

        Assert.Equal("第5关", level.displayedText);
    }

    [Fact]
    public void AutoSizeTakesTheRenderersMeasureOfTheShownText()
    {
        using var test = new TestEngine();
        var field = new GTextField { fontSize = 20, text = "第{level=1}关" };
        field.FlushVars();

        // Measures the resolved text, not the longer template with its braces; a field sized from
        // the raw template would fail here.
        var expected = test.Renderer.MeasureText("第1关", 20);
        Assert.Equal(expected.X, field.width, 3);
        Assert.Equal(expected.Y, field.height, 3);

        // The text is not assigned again, so the flush alone has to resize the box for the longer
        // number.
        field.SetVar("level", "100").FlushVars();
        Assert.Equal(test.Renderer.MeasureText("第100关", 20).X, field.width, 3);
    }

    /// <summary>
    /// At size 20 a width of 60 holds three CJK glyphs, so eight split 3, 3, 2. A Latin word wider
    /// than the box is cut inside the word. Closing marks may not begin a line: in 一二三。四 the third
    /// glyph would fit, but it moves down to stay in front of its full stop. In 一二，三四」 the break
    /// falls after the comma, giving 3 and 3 although four glyphs fit in 80.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八", 20, 60, new[] { "一二三", "四五六", "七八" })]
    [InlineData("one two three", 20, 90, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 20, 40, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("猫 cat\n狗", 20, 500, new[] { "猫 cat", "狗" })]
    [InlineData("一二三。四", 20, 60, new[] { "一二", "三。四" })]
    [InlineData("一二，三四」", 20, 80, new[] { "一二，", "三四」" })]
    [InlineData("一二三四」", 20, 80, new[] { "一二三", "四」" })]
    public void HeightAutoSizeWrapsCjkAnywhereAndLatinAtSpaces(string text, float fontSize, float width, string[] lines)
    {
        using var test = new TestEngine();
        var field = new GTextField { autoSize = AutoSizeType.Height, fontSize = fontSize };
        field.width = width;

        field.text = text;

        // A line may consist of several segments, so they are joined first; TrimEnd drops the
        // space at which a Latin line was broken.
        Assert.Equal(lines, field.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text)).TrimEnd()).ToArray());
        Assert.Equal(width, field.width);
        // Wrapping may change only the height: the line count times the measured height of one
        // line, so three lines give three times the height of "Ag".
        Assert.Equal(lines.Length * test.Renderer.MeasureText("Ag", fontSize).Y, field.height, 3);
    }

    [Theory]
    [MemberData(nameof(ShortPhraseBreaks.Cases), MemberType = typeof(ShortPhraseBreaks))]
    public void AShortPhraseBreaksIntoEvenLinesAndNeverLeavesItsLastWordAlone(string text, float width, string[] lines)
    {
        using var test = new TestEngine();
        var field = new GTextField { autoSize = AutoSizeType.Height, fontSize = 20 };
        field.width = width;

        field.text = text;

        Assert.Equal(lines, field.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text)).TrimEnd()).ToArray());
    }

    /// <summary>
    /// Shrinking comes first and the ellipsis only when that is not enough: "Settings" fits after
    /// one step from 24 to 23, while the long name and the CJK row go down to 14 and are still cut.
    /// The last row starts at 10, below that, and keeps its size, leaving room for the ellipsis
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("OK", 24, 104, 32, false, 24, "OK")]
    [InlineData("Settings", 24, 104, 32, false, 23, "Settings")]
    [InlineData("Robin Featherstonehaugh", 20, 100, 30, true, 14, "Robin Feath…")]
    [InlineData("一二三四五六七八九十一二三四五六七八九十", 20, 60, 40, false, 14, "五六七…")]
    [InlineData("小字", 10, 10, 12, true, 10, "…")]
    public void ATextTooBigForItsFixedBoxShrinksThenEndsInAnEllipsis(string text, float fontSize, float width, float height,
        bool singleLine, float shownSize, string lastLine)
    {
        using var test = new TestEngine();
        var field = new GTextField { autoSize = AutoSizeType.None, fontSize = fontSize, singleLine = singleLine };
        field.SetSize(width, height);

        field.text = text;

        Assert.Equal((shownSize, lastLine), (field.shownFontSize, string.Concat(field.Lines[^1].Segments.Select(s => s.Text))));
        Assert.True(field.textWidth <= width && field.textHeight <= height, $"{field.textWidth}x{field.textHeight}");
        // Shrinking and cutting affect only what is shown; the assigned size and text must read
        // back unchanged.
        Assert.Equal((fontSize, text), (field.fontSize, field.text));
    }

    [Fact]
    public void TextIsDrawnAtTheScreenScaleAndClicksOnlyLandOnItsGlyphs()
    {
        using var test = new TestEngine(1080, 1920);
        // A 540x960 layout on a 1080x1920 screen gives a scale of 2, so font size 20 is drawn at
        // 40 and x = 100 lands at 200.
        GRoot.inst.SetContentScaleFactor(540, 960);
        var field = new GTextField { fontSize = 20, text = "ab", color = Color.White };
        field.SetXY(100, 100);
        var com = new GComponent();
        com.SetSize(540, 960);
        com.AddChild(field);
        GRoot.inst.AddChild(com);
        test.Step();

        var command = Assert.Single(test.Renderer.LastFrame, c => c.Kind == DrawKind.Text);
        Assert.Equal("ab", command.Text);
        Assert.Equal(40, command.FontSize);
        Assert.Equal(200, command.Destination.X);
        // HitTest takes layout coordinates, not screen pixels: (105, 105) lies 5 units inside the
        // field placed at (100, 100).
        Assert.Same(field, GRoot.inst.HitTest(new Vector2(105, 105)));
        // This point is 5 units past the field's right edge but still within the full-size parent,
        // so a null result also shows that the plain component does not catch the hit itself.
        Assert.Null(GRoot.inst.HitTest(new Vector2(100 + field.width + 5, 105)));
    }

    [Fact]
    public void ARichTextLinkClickRaisesTheLinkWithItsHref()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var dialog = TripleZoo.UI.Packages.UIPackage.CreateObject("Showcase", "Dialog")!.asCom!;
        var window = new Window { contentPane = dialog };
        window.Show();
        var rich = dialog.GetChild("richtextContent")!.asRichTextField!;
        var links = new List<object?>();
        var clicks = 0;
        rich.onClickLink.Add(c => links.Add(c.data));
        rich.onClick.Add(() => clicks++);
        // Single also asserts that the first line holds exactly one link segment; the segments' X
        // values place the two taps below.
        var linkSegment = rich.Lines[0].Segments.Single(s => s.Link is not null);
        var plainSegment = rich.Lines[0].Segments.First(s => s.Link is null);
        test.Step();

        test.Tap(rich.LocalToScreen(new Vector2(linkSegment.X + 4, 10)));
        test.Tap(rich.LocalToScreen(new Vector2(plainSegment.X + 4, 10)));

        // Both taps count as clicks on the field, but only the one on the link segment raises
        // onClickLink, hence one href and two clicks.
        Assert.Equal(["agreement"], links);
        Assert.Equal(2, clicks);
        Assert.Contains(test.Renderer.LastFrame, c => c.Kind == DrawKind.Text && c.Text == "继续" && c.Color == Color.Parse("#E53935"));
    }

    [Fact]
    public void ATextInputTakesTypingOnceClickedAndLosesItOnAClickElsewhere()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var input = main.GetChild("ifName")!.asTextInput!;
        var changes = 0;
        input.onChanged.Add(() => changes++);
        test.Step();

        test.Tap(input.ScreenCentre);
        test.Input.Type("小猫abcdefgh");
        test.Step();
        test.Input.Type("\b");
        test.Step();
        test.Tap(new Vector2(500, 600));
        test.Input.Type("z");
        test.Step();

        // Ten characters are typed and one is erased, yet seven remain: the field kept only the
        // first eight, 小猫abcdef, and the backspace removed the f. The z typed after the tap
        // elsewhere does not arrive.
        Assert.Equal("小猫abcde", input.text);
        // One change is raised per typed batch, not per character: one for the long string and one
        // for the backspace.
        Assert.Equal(2, changes);
        Assert.False(input.focused);
    }
}
