using Vesperine.Pages.Main.Autoplay;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Main.Screens;

/// <summary>The content editor, opened over the hub: its fields, saving the draft, the way back.</summary>
internal sealed class EditorScreen(OrvelMain main) : MainPageScreen(main)
{
    public const int Rows = 12;

    public override MainScreen Key => MainScreen.Editor;

    public override string? Scene => "system";

    public static Rect FieldBounds(LayoutFrame f, int index)
    {
        var column = index / Rows;
        var row = index % Rows;
        return f.R(330 + (column * 620), 120 + (row * 40), 270, 34);
    }

    public override void Entering() => Main.Editor!.Open();

    public override void Layout(LayoutFrame f, List<MainControl> controls)
    {
        controls.Add(Button(MainControls.Back, f.R(40, 630, 190, 60), "back"));
        for (var i = 0; i < Main.Editor!.Fields.Count && i < Rows * 2; i++)
        {
            controls.Add(new MainControl(MainControls.Field(i), FieldBounds(f, i), MainControl.TextCursor));
        }

        controls.Add(Button(MainControls.SaveDraft, f.R(1040, 630, 200, 60), "editor.save"));
    }

    public override void Activate(string control)
    {
        if (control == MainControls.SaveDraft)
        {
            Main.Poster.Sfx("confirm");
            Main.Editor!.Save();
        }
        else if (control == MainControls.Back)
        {
            Main.Poster.Sfx("cancel");
            Main.Pop();
        }
    }

    public override void Back() => Activate(MainControls.Back);

    public override string? Autoplay(AutoplayMemory memory) => MainControls.Back;

    internal override ScreenPainter Painter(PaintKit kit) => new EditorPainter(kit);
}
