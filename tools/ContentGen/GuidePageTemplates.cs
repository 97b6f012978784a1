/*
 * Builds the XML for the two tutorial screens in each layout and draws four small PNG pictures.
 * WriteAll drives it: pictures first, then per layout two calls of Page, which assembles header,
 * strip, dots, buttons and the skip dialog. LearnPages and ExamPages supply titled pages with mock
 * controls; Strip sets them side by side and attaches the animator. The clips find objects by
 * path, such as "3/target3", and repeat places and colours given where the pages are built, so a
 * name, place or colour changed on one side must be changed on the other.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The tutorial guide pages of Learn (seven pages) and Exam (six pages), one template file per layout
/// ("Scenes/GuidePages_Ipad.templates", "Scenes/GuidePages_Iphone.templates"), and the pictures they and the
/// guide menu use. A page strip holds the pages side by side; the page controller moves it by the layout's
/// step, so each page stands where the layout's geometry puts page 0. The phone clips the strip with its
/// "Mask"; the tablet has no mask object, and its strip shows only the page inside its window. The
/// demonstrations are clips of the strip's animator that move a touch mark and colour the targets.
/// </summary>
internal static class GuidePageTemplates
{
    /// <summary>
    /// These strings go into the XML as they stand, and the clips use several of them as key
    /// values, so a demonstration starts from the colour its target was built with. Backdrop ends
    /// in eb where the others end in ff, which makes it slightly see-through.
    /// </summary>
    private const string Navy = "#23364aff", Body = "#2b3d50ff", Teal = "#0a7f8cff", Light = "#e6edf3ff", White = "#ffffffff",
        RightGreen = "#1e7e34ff", WrongRed = "#c62828ff", Neutral = "#dbe3eaff", Backdrop = "#0e1a26eb";

    /// <summary>The geometry of one layout: its canvas, its page size and strip placement, and its type sizes.</summary>
    private sealed record Layout(string Suffix, bool Mask, Vector2 Reference, float PageWidth, float PageHeight, float Step, float FirstX,
        float CardY, float TitleSize, float BodySize, float ButtonSize, Vector2 Button, float DragSize, string LearnClass, string ExamClass)
    {
        /// <summary>
        /// Places on a page are measured from its middle, so its edges are at plus and minus these
        /// halves: a tablet page runs from -275 to 275 across and from -270 to 270 in height.
        /// </summary>
        public float HalfW => PageWidth / 2;
        public float HalfH => PageHeight / 2;
    }

    /// <summary>
    /// Step equals PageWidth here, so neighbouring pages touch edge to edge. FirstX is where the
    /// strip's left-hand pivot stands for page 0; Strip subtracts it again when it places the
    /// pages, so 260 does not shift the card.
    /// </summary>
    private static readonly Layout Tablet = new("Ipad", false, new(1100, 825), 550, 540, 550, 260, -20, 30, 21, 22, new(170, 60), 96,
        "com.vorn.ipad.medicaltraining.ShowLearnGuidePageController", "com.vorn.ipad.medicaltraining.ShowExamGuidePageController");

    /// <summary>
    /// Step is 42 more than PageWidth, which leaves a gap of 42 between neighbouring pages.
    /// </summary>
    private static readonly Layout Phone = new("Iphone", true, new(960, 540), 500, 330, 542, 0, -10, 22, 18.5f, 18, new(140, 62), 64,
        "com.vorn.training.ShowLearnGuidePageController", "com.vorn.training.ShowExamGuidePageController");

    /// <summary>
    /// Both layouts keep the strip at this height. Strip works out a pivot that makes up for it, so
    /// a change here moves the pivot and not the pages.
    /// </summary>
    private const float StripY = -112;

    /// <summary>
    /// An iterator: nothing is drawn or written until the caller enumerates it, and a caller that
    /// stops early leaves the later files unwritten. Each path is returned after its file is saved,
    /// four pictures and then two templates.
    /// </summary>
    public static IEnumerable<string> WriteAll(string root)
    {
        var images = Path.Combine(root, "AssetBundles", "Materials", "Images");
        Directory.CreateDirectory(images);
        foreach (var (name, picture) in Pictures())
        {
            var path = Path.Combine(images, name);
            picture.Save(path);
            yield return path;
        }
        foreach (var layout in new[] { Tablet, Phone })
        {
            // Only the picture folder is created above; the Scenes folder must already exist under
            // the root, or the write below throws.
            var path = Path.Combine(root, "Scenes", $"GuidePages_{layout.Suffix}.templates");
            // One file holds both templates of a layout, the exam page first and the Learn page
            // second.
            var file = new XElement("templates", new XAttribute("name", "GuidePages_" + layout.Suffix),
                new XComment(" Written by tools/ContentGen (GuidePageTemplates); edit the generator, not this file. "),
                Page(layout, learn: false), Page(layout, learn: true));
            // ToString gives indented XML without a declaration; the added newline ends the last
            // line.
            File.WriteAllText(path, file.ToString() + "\n");
            yield return path;
        }
    }

    // ---- pictures ----

    private static IEnumerable<(string, Canvas)> Pictures()
    {
        // The same navy as the Navy constant, written without alpha; change the two together to
        // keep the menu button matching the pages.
        var navy = Hex("#23364a");
        var white = Color.White;
        // The menu button closed: three bars; open: a cross.
        var closed = new Canvas(88, 88);
        closed.Disc(new Vector2(44, 44), 42, navy);
        // The bars start at y 28, 42 and 56, and at x 24 with a width of 40 they are centred on
        // the disc's middle, 44.
        for (var i = 0; i < 3; i++) closed.Box(24, 28 + i * 14, 40, 6, 3, white);
        yield return ("GuidePageMenuBtn1.png", closed);
        var open = new Canvas(88, 88);
        open.Disc(new Vector2(44, 44), 42, navy);
        open.Line(new Vector2(28, 28), new Vector2(60, 60), 6, white);
        open.Line(new Vector2(60, 28), new Vector2(28, 60), 6, white);
        yield return ("GuidePageMenuBtn2.png", open);
        var dot = new Canvas(32, 32);
        // Drawn in white because the pages reuse this picture under different Image colours: white
        // for the page dots, teal for Click5, neutral for the exam's tap targets. Radius 15 in a
        // 32 pixel square leaves a pixel free at the edge.
        dot.Disc(new Vector2(16, 16), 15, white);
        yield return ("GuideDot.png", dot);
        var touch = new Canvas(64, 64);
        // A half-clear disc under a solid rim. The picture serves both the moving touch mark and
        // the rings that parts are dragged to.
        touch.Disc(new Vector2(32, 32), 30, new Color(1, 1, 1, 0.55f));
        touch.Ring(new Vector2(32, 32), 28, 4, white);
        yield return ("GuideTouch.png", touch);
    }

    // ---- a page object ----

    private static XElement Page(Layout l, bool learn)
    {
        // This name is also the first part of the absolute paths below, such as
        // "/ShowLearnGuidePage/SkipTutorial"; they are built from the variable so that they follow
        // a rename.
        var name = learn ? "ShowLearnGuidePage" : "ShowExamGuidePage";
        var stripName = learn ? "LearnMode" : "ExamMode";
        var pages = learn ? LearnPages(l) : ExamPages(l);
        var root = Obj(name, Rect(stretch: true),
            new XElement("Canvas", Attr("sortingOrder", "30")),
            new XElement("CanvasScaler", Attr("referenceResolution", V(l.Reference)), Attr("matchWidthOrHeight", "0.5")),
            Image(Backdrop),
            // Escape offers to skip the tutorial, as a desktop dialog's close would.
            new XElement("KeyboardForm", Attr("closeButton", "Skip_btn")));
        root.Add(Label("Header", new Vector2(0, l.CardY + l.HalfH + l.TitleSize * 1.6f), new Vector2(l.PageWidth, l.TitleSize * 2),
            learn ? "Learn tutorial" : "Exam tutorial", l.TitleSize, "#ffffffff", bold: true));

        var strip = Strip(l, stripName, pages, learn);
        // The strip's parent differs by layout. Under the mask its places count from the card's
        // middle; on the tablet they count from the middle of the root, so Strip has to add CardY
        // itself.
        if (l.Mask)
        {
            root.Add(Obj("Mask", Rect(new Vector2(0, l.CardY), new Vector2(l.PageWidth, l.PageHeight)), new XElement("RectMask2D"), strip));
        }
        else
        {
            // An empty rectangle with the card's place and size. The strip refers to it by path as
            // the area in which it may show.
            root.Add(Obj("Window", Rect(new Vector2(0, l.CardY), new Vector2(l.PageWidth, l.PageHeight))));
            strip.Add(new XElement("GuideStripWindow", Attr("window", $"/{name}/Window")));
            root.Add(strip);
        }

        var dots = Obj("Dots", Rect(new Vector2(0, l.CardY - l.HalfH - l.Button.Y * 0.75f), new Vector2(pages.Count * 28, 30)));
        // Dots are 28 apart and centred as a row: seven pages give x from -84 to 84, six give -70
        // to 70. Each is named by its page's index.
        for (var i = 0; i < pages.Count; i++)
            dots.Add(Obj(i.ToString(CultureInfo.InvariantCulture), Rect(new Vector2(-(pages.Count - 1) * 14 + i * 28, 0), new Vector2(18, 18)),
                Image(White, "AssetBundles/Materials/Images/GuideDot.png", raycast: false)));
        root.Add(dots);
        // Three quarters of a button's height below the card's lower edge, the same line as the
        // dots: -335 on the tablet, -221.5 on the phone.
        var navY = l.CardY - l.HalfH - l.Button.Y * 0.75f;
        // Back and Next start inactive. Half a button's width is taken off so that their outer
        // edges line up with the card's edges.
        root.Add(Button("PreviousBtn", new Vector2(-l.HalfW + l.Button.X / 2, navY), l.Button, "‹  Back", l.ButtonSize, Light, Navy, active: false));
        root.Add(Button("NextBtn", new Vector2(l.HalfW - l.Button.X / 2, navY), l.Button, "Next  ›", l.ButtonSize, Teal, White, active: false));
        // At 0.8 of a button's width, a centre 0.4 of that width inside the card's edge puts the
        // right edge flush with the card.
        var skip = Button("Skip_btn", new Vector2(l.HalfW - l.Button.X * 0.4f, l.CardY + l.HalfH + l.TitleSize * 1.6f), new Vector2(l.Button.X * 0.8f, l.Button.Y),
            "Skip", l.ButtonSize, Light, Navy);
        // The call goes inside the Button element that the Button helper has made. It shows the
        // SkipTutorial panel, which is added to this root under that name.
        skip.Element("Button")!.Add(OnClick($"/{name}/SkipTutorial", "Show"));
        root.Add(skip);
        root.Add(SkipTutorial(l, name, learn));
        return root;
    }

    private static XElement Strip(Layout l, string stripName, List<XElement> pages, bool learn)
    {
        // The strip's pivot stands so far below its middle that the strip's fixed y puts the pages on the card.
        var middle = l.Mask ? 0 : l.CardY;
        // Solves for the pivot that puts the strip's middle at the card's. Tablet: 0.5 - (-20 +
        // 112) / 540 is about 0.33, so the middle lies 92 above y -112, at -20. Phone: 0.5 - 112 /
        // 330 is about 0.16, which gives 0 inside the mask.
        var pivotY = 0.5f - (middle - StripY) / l.PageHeight;
        var strip = Obj(stripName,
            new XElement("RectTransform", Attr("anchorMin", "0.5,0.5"), Attr("anchorMax", "0.5,0.5"), Attr("pivot", $"0,{F(pivotY)}"),
                Attr("anchoredPosition", $"{F(l.FirstX)},{F(StripY)}"), Attr("sizeDelta", $"{F(l.Step * pages.Count)},{F(l.PageHeight)}")),
            Animator(l, learn));
        // The list index sets the place on the strip, while clip paths use the page's name, so a
        // page's name must stay equal to its index.
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            // Page i's left edge meets the card's left edge when the strip stands at its page-i place.
            var left = i * l.Step - (l.FirstX + l.HalfW);
            // Tablet page 0 gets left = -(260 + 275) = -535; with the strip at 260 its edge is at
            // -275, the card's left edge. Page 1 gets 15 and reaches -275 once the strip has moved
            // 550 to the left. AddFirst puts the rectangle and card picture ahead of the title and
            // text already in the page.
            page.AddFirst(new XElement("RectTransform", Attr("anchorMin", "0,0.5"), Attr("anchorMax", "0,0.5"), Attr("pivot", "0,0.5"),
                Attr("anchoredPosition", $"{F(left)},0"), Attr("sizeDelta", $"{F(l.PageWidth)},{F(l.PageHeight)}")),
                Image(White, "AssetBundles/Materials/Common/ModuleCard.png", sliced: true), new XElement("CanvasGroup"));
            strip.Add(page);
        }
        return strip;
    }

    /// <summary>
    /// Builds the skip question as a panel of its own over the whole canvas. The box takes the
    /// larger of two heights: on the tablet 334.8 from the page against 234 from the buttons, on
    /// the phone 241.8 from the buttons against 204.6 from the page.
    /// </summary>
    private static XElement SkipTutorial(Layout l, string pageName, bool learn)
    {
        // Tall enough for the message, the toggle and the buttons at a finger's size on each layout.
        var boxH = Math.Max(l.PageHeight * 0.62f, l.Button.Y * 3.9f);
        var panel = Obj("SkipTutorial", Rect(stretch: true), Image("#0e1a26b3"), new XElement("GuidePanelSwitch"),
            new XElement("KeyboardForm", Attr("submitButton", "Yes"), Attr("closeButton", "No")));
        // Hidden until the Skip button calls Show on this panel's GuidePanelSwitch; the No button
        // below calls Hide on the same component.
        panel.SetAttributeValue("active", "false");
        panel.Add(Obj("Box", Rect(new Vector2(0, l.CardY), new Vector2(l.PageWidth * 0.9f, boxH)),
            Image(White, "AssetBundles/Materials/Common/ModuleCard.png", sliced: true)));
        panel.Add(Label("Message", new Vector2(0, l.CardY + boxH * 0.28f), new Vector2(l.PageWidth * 0.8f, l.BodySize * 3.2f),
            learn ? "Skip the Learn tutorial?" : "Skip the Exam tutorial?", l.TitleSize * 0.85f, Navy, bold: true));
        var toggleY = l.CardY + boxH * 0.02f;
        var box = l.Button.Y;
        var toggleX = -l.PageWidth * 0.3f;
        // The tick box is a square as tall as a button. The graphic path is relative to this
        // object, so it must follow the names Background and Checkmark below.
        var toggle = Obj("Toggle", Rect(new Vector2(toggleX, toggleY), new Vector2(box, box)),
            new XElement("Toggle", Attr("graphic", "Background/Checkmark"), Attr("isOn", "false")),
            Obj("Background", Rect(stretch: true), Image("#c9d2daff"),
                Obj("Checkmark", Rect(stretch: true, inset: box * 0.32f), Image("#0a7f8cff", raycast: false))));
        panel.Add(toggle);
        var labelW = l.PageWidth * 0.62f;
        // Label places its rectangle by the middle, so half the label's width is added to set its
        // left edge 12 to the right of the box.
        panel.Add(Label("ToggleLabel", new Vector2(toggleX + box / 2 + 12 + labelW / 2, toggleY), new Vector2(labelW, box),
            "Don't show it again", l.BodySize, Body, align: "MiddleLeft"));
        var buttonsY = l.CardY - boxH * 0.3f;
        var yes = Button("Yes", new Vector2(l.PageWidth * 0.2f, buttonsY), l.Button, "Yes, skip", l.ButtonSize, Teal, White);
        var no = Button("No", new Vector2(-l.PageWidth * 0.2f, buttonsY), l.Button, "No", l.ButtonSize, Light, Navy);
        // Only No gets a click call in the template. Yes is named as the form's submit button
        // above and carries no call of its own.
        no.Element("Button")!.Add(OnClick($"/{pageName}/SkipTutorial", "Hide"));
        panel.Add(no, yes);
        return panel;
    }

    // ---- the pages ----

    private static List<XElement> LearnPages(Layout l)
    {
        // Titles and texts come from TextPage; what is added afterwards is placed from the page's
        // middle.
        var p0 = TextPage(l, "0", "Welcome to Learn",
            "Learn walks you through a procedure step by step on the 3D model. This short tour shows how the training screen works.");
        p0.Add(Button("Show me", new Vector2(0, -l.HalfH + l.Button.Y * 1.1f), l.Button, "Show me", l.ButtonSize, Teal, White));
        var p1 = TextPage(l, "1", "Follow the steps",
            "Each step has a short instruction. The title at the top names the step you are on; the bar under the model shows how far you are.");
        // The filled part is anchored from 0 to 0.4 of its parent, so it covers 40% of the bar in
        // either layout: 132 of 330 on the tablet, 120 of 300 on the phone.
        p1.Add(Obj("Bar", Rect(new Vector2(0, DemoY(l)), new Vector2(l.PageWidth * 0.6f, 14)), Image(Neutral, raycast: false),
            Obj("Filled", new XElement("RectTransform", Attr("anchorMin", "0,0"), Attr("anchorMax", "0.4,1"), Attr("sizeDelta", "0,0")),
                Image(Teal, raycast: false))));
        var p2 = TextPage(l, "2", "Move on with Next",
            "Press Next to play the step on the model and go on; Previous takes you one step back.");
        p2.Add(Mock("MockPrevious", new Vector2(-l.PageWidth * 0.18f, DemoY(l)), l, "‹  Previous", Light, Navy));
        p2.Add(Mock("MockNext", new Vector2(l.PageWidth * 0.18f, DemoY(l)), l, "Next  ›", Teal, White));
        // The same point from which the Learn2_1 clip starts the mark; there it moves to the
        // middle of MockNext.
        p2.Add(Touch(l, new Vector2(l.PageWidth * 0.1f, DemoY(l) - l.Button.Y * 1.4f)));
        var p3 = TextPage(l, "3", "Drag to the target",
            "Some steps ask you to drag a part to its place. Try it: drag the blue part onto the ring.", textLow: true);
        // The ring and the blue part stand at mirrored places, 266.8 apart. These are fixed
        // numbers, so unlike the sizes they do not change with the layout.
        p3.Add(Target(l, "target3", new Vector2(133.4f, 92)));
        p3.Add(Draggable(l, "Start3", new Vector2(-133.4f, 92), "Drag"));
        p3.Add(Result(l, "Done3", new Vector2(0, 92 - l.DragSize * 0.9f), "Well done", RightGreen));
        var p4 = TextPage(l, "4", "Open the tips",
            "Where a step has a tip, the Tip button shows it. Press it again to put the tip away.");
        // LearnClips works out this place again as the end of the mark's path; change both
        // together.
        p4.Add(Mock("MockTip", new Vector2(-l.PageWidth * 0.22f, DemoY(l) - l.Button.Y * 0.6f), l, "Tip", "#fff4d6ff", "#6b4a00ff"));
        // Built without an inactive flag, so it is visible until the Learn4_1 clip runs, which
        // hides it at 0 and shows it at 0.8.
        p4.Add(Obj("Bubble", Rect(new Vector2(l.PageWidth * 0.14f, DemoY(l) + l.Button.Y * 1.05f), new Vector2(l.PageWidth * 0.5f, l.Button.Y * 1.3f)),
            Image("#fff4d6ff", "AssetBundles/Materials/Common/ButtonBackground.png", sliced: true, raycast: false),
            Label("Text", Vector2.Zero, new Vector2(l.PageWidth * 0.46f, l.Button.Y * 1.2f), "Turn the dial a little at a time.", l.BodySize * 0.9f, "#4a3400ff")));
        p4.Add(Touch(l, new Vector2(-l.PageWidth * 0.05f, DemoY(l) - l.Button.Y * 1.6f)));
        var p5 = TextPage(l, "5", "Tap a part",
            "Some steps ask you to tap a part of the model. Try it: tap the highlighted part.");
        // A working Button, unlike the mocks on pages 2 and 4. Its teal must match the first
        // colour key of Learn5_1, or the colour jumps when the clip starts.
        p5.Add(Obj("Click5", Rect(new Vector2(0, DemoY(l)), new Vector2(l.DragSize * 1.2f, l.DragSize * 1.2f)),
            Image(Teal, "AssetBundles/Materials/Images/GuideDot.png"), new XElement("Button"),
            Label("Label", Vector2.Zero, new Vector2(l.DragSize * 1.2f, l.DragSize * 0.6f), "Tap", l.BodySize, White, bold: true)));
        p5.Add(Result(l, "Done5", new Vector2(l.PageWidth * 0.3f, DemoY(l)), "Well done", RightGreen));
        var p6 = TextPage(l, "6", "Find your way",
            "Open the step list at the top to go back to any step you have reached. The guide button beside it shows this tour again.");
        p6.Add(Button("start", new Vector2(0, -l.HalfH + l.Button.Y * 1.1f), new Vector2(l.Button.X * 1.5f, l.Button.Y), "Start learning",
            l.ButtonSize, Teal, White));
        return [p0, p1, p2, p3, p4, p5, p6];
    }

    private static List<XElement> ExamPages(Layout l)
    {
        var p0 = TextPage(l, "0", "Welcome to the exam",
            "In the exam you perform the steps of the route yourself. This short tour shows how it works.");
        p0.Add(Button("Show me", new Vector2(0, -l.HalfH + l.Button.Y * 1.1f), l.Button, "Show me", l.ButtonSize, Teal, White));
        var p1 = TextPage(l, "1", "Perform every step",
            "There are no instructions on the model: tap and drag the right parts, in the right order, as you learnt them.");
        var p2 = TextPage(l, "2", "Every action counts",
            "Right and wrong actions are recorded. At the end you see your score and whether you passed.");
        var p3 = TextPage(l, "3", "Drag to the right place",
            "Tap Begin, then drag the part onto the right ring. A wrong place counts as a mistake.", textLow: true);
        // The right and wrong rings stand 1.3 times DragSize apart, which leaves 0.3 of it between
        // them: 28.8 on the tablet, 19.2 on the phone.
        p3.Add(Target(l, "target3", new Vector2(l.PageWidth * 0.24f, 52.3f + l.DragSize * 0.65f)));
        p3.Add(Target(l, "errorButton", new Vector2(l.PageWidth * 0.24f, 52.3f - l.DragSize * 0.65f)));
        p3.Add(Label("RightLabel", new Vector2(l.PageWidth * 0.24f + l.DragSize * 1.1f, 52.3f + l.DragSize * 0.65f), new Vector2(l.DragSize, l.BodySize * 1.6f),
            "right", l.BodySize, Body, align: "MiddleLeft"));
        p3.Add(Label("WrongLabel", new Vector2(l.PageWidth * 0.24f + l.DragSize * 1.1f, 52.3f - l.DragSize * 0.65f), new Vector2(l.DragSize, l.BodySize * 1.6f),
            "wrong", l.BodySize, Body, align: "MiddleLeft"));
        // The part stands exactly where the Begin button is and starts inactive; the Exam3_3 clip
        // makes it active.
        var start = Draggable(l, "Start3", new Vector2(-102.9f, 52.3f), "Drag");
        start.SetAttributeValue("active", "false");
        p3.Add(start);
        p3.Add(Button("BeginZone", new Vector2(-102.9f, 52.3f), new Vector2(l.Button.X, l.Button.Y), "Begin", l.ButtonSize, Teal, White));
        // Right3 and Wrong3 share one place, so at most one of them may be active at a time. The
        // same holds for Right4 and Wrong4 on the next page.
        p3.Add(Result(l, "Right3", new Vector2(-l.PageWidth * 0.2f, 52.3f - l.DragSize * 1.0f), "Right", RightGreen));
        p3.Add(Result(l, "Wrong3", new Vector2(-l.PageWidth * 0.2f, 52.3f - l.DragSize * 1.0f), "Wrong", WrongRed));
        var p4 = TextPage(l, "4", "Tap the right part",
            "Some steps ask you to tap a part. Try both: the left one is right, the right one is wrong.");
        p4.Add(Obj("Click4", Rect(new Vector2(-l.PageWidth * 0.2f, DemoY(l)), new Vector2(l.DragSize * 1.2f, l.DragSize * 1.2f)),
            Image(Neutral, "AssetBundles/Materials/Images/GuideDot.png"), new XElement("Button"),
            Label("Label", Vector2.Zero, new Vector2(l.DragSize * 1.2f, l.DragSize * 0.6f), "A", l.TitleSize, Navy, bold: true)));
        p4.Add(Obj("errorButton4", Rect(new Vector2(l.PageWidth * 0.2f, DemoY(l)), new Vector2(l.DragSize * 1.2f, l.DragSize * 1.2f)),
            Image(Neutral, "AssetBundles/Materials/Images/GuideDot.png"), new XElement("Button"),
            Label("Label", Vector2.Zero, new Vector2(l.DragSize * 1.2f, l.DragSize * 0.6f), "B", l.TitleSize, Navy, bold: true)));
        p4.Add(Result(l, "Right4", new Vector2(0, DemoY(l) - l.DragSize * 1.1f), "Right", RightGreen));
        p4.Add(Result(l, "Wrong4", new Vector2(0, DemoY(l) - l.DragSize * 1.1f), "Wrong", WrongRed));
        var p5 = TextPage(l, "5", "Ready?",
            "Take your time: the exam has no clock. Your result is kept with your progress.");
        p5.Add(Button("start", new Vector2(0, -l.HalfH + l.Button.Y * 1.1f), new Vector2(l.Button.X * 1.5f, l.Button.Y), "Start exam",
            l.ButtonSize, Teal, White));
        return [p0, p1, p2, p3, p4, p5];
    }

    /// <summary>Where a page's demonstration stands: under the title and text, or at the top for the drag pages.</summary>
    private static float DemoY(Layout l) => -l.HalfH * 0.3f;

    /// <summary>A page with its title at the top and its text under it (or at the bottom, under a demonstration at the top).</summary>
    private static XElement TextPage(Layout l, string name, string title, string text, bool textLow = false)
    {
        // The page gets no rectangle or background here; Strip adds them once the page's place in
        // the row is known.
        var page = Obj(name);
        var titleY = l.HalfH - l.TitleSize * 1.2f;
        page.Add(Label("Title", new Vector2(0, titleY), new Vector2(l.PageWidth - 60, l.TitleSize * 1.6f), title, l.TitleSize, Navy, bold: true));
        var textH = l.BodySize * 4.6f;
        // Text at the top hangs 0.9 of a title size below the title's middle: on the tablet it
        // runs from 207 down to 110.4. Low text stands one body size above the card's lower edge,
        // which frees the upper part for dragging.
        var textY = textLow ? -l.HalfH + textH / 2 + l.BodySize : titleY - l.TitleSize * 0.9f - textH / 2;
        page.Add(Label("Text", new Vector2(0, textY), new Vector2(l.PageWidth - 70, textH), text, l.BodySize, Body, align: textLow ? "MiddleCenter" : "UpperCenter"));
        return page;
    }

    /// <summary>
    /// A picture of a button: it has no Button element and its image takes no raycasts, so it
    /// cannot be pressed.
    /// </summary>
    private static XElement Mock(string name, Vector2 at, Layout l, string text, string fill, string ink)
        => Obj(name, Rect(at, l.Button), Image(fill, "AssetBundles/Materials/Common/ButtonBackground.png", sliced: true, raycast: false),
            Label("Label", Vector2.Zero, l.Button, text, l.ButtonSize, ink, bold: true));

    /// <summary>
    /// Starts inactive; the clips that use it switch it on at 0 and off at 1.5, shortly before they
    /// end at 1.6.
    /// </summary>
    private static XElement Touch(Layout l, Vector2 at)
    {
        var touch = Obj("Touch", Rect(at, new Vector2(l.DragSize * 0.8f, l.DragSize * 0.8f)),
            Image("#0a7f8cff", "AssetBundles/Materials/Images/GuideTouch.png", raycast: false));
        touch.SetAttributeValue("active", "false");
        return touch;
    }

    private static XElement Target(Layout l, string name, Vector2 at)
        => Obj(name, Rect(at, new Vector2(l.DragSize, l.DragSize)),
            Image(Neutral, "AssetBundles/Materials/Images/GuideTouch.png", raycast: false),
            new XElement("BoxCollider", Attr("isTrigger", "true"), Attr("size", "0,0,0")));

    private static XElement Draggable(Layout l, string name, Vector2 at, string text)
        => Obj(name, Rect(at, new Vector2(l.DragSize * 0.8f, l.DragSize * 0.8f)),
            Image("#1f5fa8ff", "AssetBundles/Materials/Common/ButtonBackground.png", sliced: true),
            new XElement("BoxCollider", Attr("isTrigger", "true"), Attr("size", "0,0,0")),
            Label("Label", Vector2.Zero, new Vector2(l.DragSize * 0.8f, l.DragSize * 0.5f), text, l.BodySize * 0.9f, White, bold: true));

    /// <summary>
    /// The outcome text is in the template from the start but inactive; a clip makes it active when
    /// its demonstration is answered.
    /// </summary>
    private static XElement Result(Layout l, string name, Vector2 at, string text, string colour)
    {
        var label = Label(name, at, new Vector2(l.PageWidth * 0.4f, l.BodySize * 1.8f), text, l.BodySize * 1.15f, colour, bold: true);
        label.SetAttributeValue("active", "false");
        return label;
    }

    // ---- the demonstration clips ----

    private static XElement Animator(Layout l, bool learn)
    {
        // Idle is the default state and has no clip, so nothing plays until another state is asked
        // for. The other states take their names from their clips, so renaming a clip renames its
        // state.
        var states = new XElement("states", new XElement("item", Attr("Name", "Idle")));
        foreach (var clip in learn ? LearnClips(l) : ExamClips(l))
            states.Add(new XElement("item", Attr("Name", clip.Attribute("name")!.Value), clip));
        return new XElement("Animator", Attr("defaultState", "Idle"), states);
    }

    private static IEnumerable<XElement> LearnClips(Layout l)
    {
        // These places repeat the sums in LearnPages for the touch mark and the mock buttons. On
        // the tablet the mark goes from (55, -165) to (99, -81).
        var demo = DemoY(l);
        var nextAt = new Vector2(l.PageWidth * 0.18f, demo);
        var from = new Vector2(l.PageWidth * 0.1f, demo - l.Button.Y * 1.4f);
        // The mark arrives at 0.6 and rests; the button darkens from 0.7 to 0.8, holds until 1.1
        // and is teal again at 1.2, so it reads as a press under the mark.
        yield return Clip("Learn2_1", 1.6f,
            Active("2/Touch", "0:true 1.5:false"),
            Move("2/Touch", $"0:{V(from)} 0.6:{V(nextAt)} 1.5:{V(nextAt)}"),
            Colour("2/MockNext", "Image", $"0:{Teal} 0.7:{Teal} 0.8:#075e68ff 1.1:#075e68ff 1.2:{Teal}"));
        yield return Clip("Learn3_1", 1.2f,
            Colour("3/target3", "Image", $"0:{Neutral} 0.3:{RightGreen}"),
            Active("3/Done3", "0:true"));
        var tipAt = new Vector2(-l.PageWidth * 0.22f, demo - l.Button.Y * 0.6f);
        var tipFrom = new Vector2(-l.PageWidth * 0.05f, demo - l.Button.Y * 1.6f);
        // The bubble appears at 0.8, after the mark has reached the Tip button at 0.6, so that
        // cause comes before effect.
        yield return Clip("Learn4_1", 1.6f,
            Active("4/Touch", "0:true 1.5:false"),
            Active("4/Bubble", "0:false 0.8:true"),
            Move("4/Touch", $"0:{V(tipFrom)} 0.6:{V(tipAt)} 1.5:{V(tipAt)}"));
        yield return Clip("Learn5_1", 0.8f,
            Colour("5/Click5", "Image", $"0:{Teal} 0.4:{RightGreen}"),
            Active("5/Done5", "0:false 0.4:true"));
    }

    private static IEnumerable<XElement> ExamClips(Layout l)
    {
        // Puts page 3 into its ready state: part shown, both outcomes hidden, both rings neutral.
        // The two clips after it change only their own ring and text, so this one has to run
        // between two attempts.
        yield return Clip("Exam3_3", 0.4f,
            Active("3/Start3", "0:true"),
            Active("3/Right3", "0:false"),
            Active("3/Wrong3", "0:false"),
            Colour("3/target3", "Image", $"0:{Neutral}"),
            Colour("3/errorButton", "Image", $"0:{Neutral}"));
        yield return Clip("Exam3_2", 1.2f,
            Colour("3/target3", "Image", $"0:{Neutral} 0.3:{RightGreen}"),
            Active("3/Right3", "0:true"));
        yield return Clip("Exam3_1", 1.2f,
            Colour("3/errorButton", "Image", $"0:{Neutral} 0.3:{WrongRed}"),
            Active("3/Wrong3", "0:true"));
        // Each page 4 clip also resets the other answer's colour and text, so A and B can be tried
        // in either order without a reset clip between them.
        yield return Clip("Exam4_1", 0.6f,
            Colour("4/errorButton4", "Image", $"0:{Neutral} 0.3:{WrongRed}"),
            Colour("4/Click4", "Image", $"0:{Neutral}"),
            Active("4/Right4", "0:false"),
            Active("4/Wrong4", "0:false 0.3:true"));
        yield return Clip("Exam4_2", 0.6f,
            Colour("4/Click4", "Image", $"0:{Neutral} 0.3:{RightGreen}"),
            Colour("4/errorButton4", "Image", $"0:{Neutral}"),
            Active("4/Wrong4", "0:false"),
            Active("4/Right4", "0:false 0.3:true"));
    }

    /// <summary>
    /// The tracks are passed as an array, which XElement unpacks into child elements in the order
    /// given.
    /// </summary>
    private static XElement Clip(string name, float length, params XElement[] tracks)
        => new("Clip", Attr("name", name), Attr("length", F(length)), tracks);

    private static XElement Active(string path, string keys) => new("active", Attr("path", path), Attr("keys", keys));

    private static XElement Move(string path, string keys)
        => new("vector2", Attr("path", path), Attr("component", "RectTransform"), Attr("member", "AnchoredPosition"), Attr("keys", keys));

    private static XElement Colour(string path, string component, string keys)
        => new("color", Attr("path", path), Attr("component", component), Attr("member", "Color"), Attr("keys", keys));

    // ---- elements ----

    private static XElement Obj(string name, params object[] content) => new("object", Attr("name", name), content);

    private static XElement Rect(Vector2 at, Vector2 size)
        => new("RectTransform", Attr("anchoredPosition", V(at)), Attr("sizeDelta", V(size)));

    /// <summary>
    /// Fills the parent. The inset is taken off the whole width and height, so half of it falls on
    /// each side: the tablet's tick, with 19.2, keeps 9.6 free all round and is 40.8 wide.
    /// </summary>
    private static XElement Rect(bool stretch, float inset = 0)
        => new("RectTransform", Attr("anchorMin", "0,0"), Attr("anchorMax", "1,1"), Attr("sizeDelta", $"{F(-inset)},{F(-inset)}"));

    /// <summary>
    /// Optional attributes are written only when they differ from the defaults, which keeps the
    /// templates short. With raycast off the picture lets presses through to what lies behind it.
    /// </summary>
    private static XElement Image(string colour, string? sprite = null, bool sliced = false, bool raycast = true)
    {
        var image = new XElement("Image", Attr("color", colour));
        if (sprite is not null) image.Add(Attr("sprite", sprite));
        if (sliced) image.Add(Attr("type", "Sliced"), Attr("sliceBorder", "16,16,16,16"));
        if (!raycast) image.Add(Attr("raycastTarget", "false"));
        return image;
    }

    private static XElement Label(string name, Vector2 at, Vector2 size, string text, float fontSize, string colour, bool bold = false,
        string align = "MiddleCenter")
    {
        var t = new XElement("Text", Attr("text", text), Attr("fontSize", F(fontSize)), Attr("alignment", align), Attr("color", colour),
            Attr("raycastTarget", "false"));
        if (bold) t.Add(Attr("fontStyle", "Bold"));
        return Obj(name, Rect(at, size), t);
    }

    private static XElement Button(string name, Vector2 at, Vector2 size, string text, float fontSize, string fill, string ink, bool active = true)
    {
        // The button's own image keeps its raycasts and the label gives them up, so a press on the
        // words still lands on the button.
        var button = Obj(name, Rect(at, size), Image(fill, "AssetBundles/Materials/Common/ButtonBackground.png", sliced: true), new XElement("Button"),
            Obj("Label", Rect(stretch: true), new XElement("Text", Attr("text", text), Attr("fontSize", F(fontSize)), Attr("alignment", "MiddleCenter"),
                Attr("color", ink), Attr("fontStyle", "Bold"), Attr("raycastTarget", "false"))));
        if (!active) button.SetAttributeValue("active", "false");
        return button;
    }

    /// <summary>
    /// The target is an absolute path from the root object, and the object there must carry a
    /// GuidePanelSwitch, as the SkipTutorial panel does.
    /// </summary>
    private static XElement OnClick(string target, string method)
        => new("onClick", new XElement("call", Attr("target", target), Attr("component", "GuidePanelSwitch"), Attr("method", method)));

    private static XAttribute Attr(string name, string value) => new(name, value);

    private static string V(Vector2 v) => $"{F(v.X)},{F(v.Y)}";

    /// <summary>
    /// Rounds to two decimals and drops trailing zeros: 18.5 stays "18.5" and 550 gives "550". The
    /// invariant culture matters because a decimal comma would break the "x,y" pairs that V joins.
    /// </summary>
    private static string F(float f) => MathF.Round(f, 2).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// A string that cannot be parsed gives white and no error, so a mistyped colour shows up only
    /// in the picture.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
