using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Entry;

/// <summary>
/// The producer registration form: name, gender and the enter button. A changed profile counts
/// once it is confirmed: a gender picked, or a name committed by leaving the field (click or Tab).
/// Enter, from the field or the button, enters with the profile as it stands.
/// </summary>
internal sealed class LoginScreen
{
    public const int NameLimit = 30;
    public const string Female = "female";
    public const string Male = "male";

    private readonly ChoiceRow genders = new([(Female, "女性 · Female"), (Male, "男性 · Male")]);
    private readonly Button enter = new("登记并进入 · Enter");
    private string confirmedName = "";
    private string confirmedGender = "";
    private int keyboard;

    public TextField Name { get; } = new(NameLimit) { Placeholder = "输入制作人名字 · Producer name" };

    public string Gender => genders.Selected;

    public Rect GenderBounds(int index) => genders.Bounds(index);

    public string ProducerId { get; private set; } = "";

    /// <summary>Shown under the form, for example when the player tries to enter without a name.</summary>
    public string Hint { get; private set; } = "";

    /// <summary>The profile the host keeps; the field being typed into is left alone.</summary>
    public void Fill(ProducerFields profile)
    {
        confirmedName = profile.name;
        confirmedGender = profile.gender;
        ProducerId = profile.id;
        genders.Selected = profile.gender;
        if (!Name.Focused)
        {
            Name.Text = profile.name;
        }
    }

    public void SetName(string name) => Name.Text = name;

    public void SetKeyboard(int height) => keyboard = Math.Max(0, height);

    /// <summary>The CSS cursor for a pointer at (x, y).</summary>
    public string CursorAt(float x, float y) =>
        Name.Contains(x, y) ? "text" : enter.Contains(x, y) || genders.Contains(x, y) ? "pointer" : "default";

    public void Layout(int width, int height)
    {
        var s = Math.Min(width / 1280f, height / 720f);
        var formWidth = 440 * s;
        var x = (width - formWidth) / 2;
        // The form rises above an on-screen keyboard instead of hiding behind it.
        var y = Math.Max(24 * s, Math.Min(300 * s, height - keyboard - (300 * s)));
        Name.Bounds = new Rect(x, y, formWidth, 52 * s);
        genders.Layout(new Rect(x, y + (72 * s), formWidth, 46 * s), 12 * s);
        enter.Bounds = new Rect(x, y + (144 * s), formWidth, 56 * s);
    }

    public LoginAction Pointer(PagePointer pointer)
    {
        var action = LoginAction.None;
        if (pointer.Action == PointerAction.Press)
        {
            var wasFocused = Name.Focused;
            Name.Focused = Name.Contains(pointer.X, pointer.Y);
            if (wasFocused && !Name.Focused)
            {
                action = Confirm();
            }
        }

        if (genders.Pointer(pointer))
        {
            action = Confirm();
        }

        if (enter.Pointer(pointer))
        {
            action = Enter();
        }

        return action;
    }

    public void Text(string text)
    {
        if (Name.Focused)
        {
            Name.Insert(text);
            Hint = "";
        }
    }

    public void Compose(string composition)
    {
        if (Name.Focused)
        {
            Name.Compose(composition);
        }
    }

    public LoginAction Key(PageKey key)
    {
        if (key == PageKey.Enter)
        {
            return Enter();
        }

        if (key == PageKey.Tab)
        {
            Name.Focused = !Name.Focused;
            return Name.Focused ? LoginAction.None : Confirm();
        }

        if (Name.Focused)
        {
            Name.Key(key);
        }

        return LoginAction.None;
    }

    public void Draw(PageCanvas canvas, string background, double now)
    {
        var w = canvas.Width;
        var h = canvas.Height;
        var s = Math.Min(w / 1280f, h / 720f);
        Layout(w, h);
        canvas.Fill(new Rect(0, 0, w, h), PageTheme.Night);
        canvas.Picture(background, new Rect(0, 0, w, h), Microsoft.Xna.Framework.Color.White);
        var panel = new Rect(Name.Bounds.X - (40 * s), Name.Bounds.Y - (150 * s), Name.Bounds.Width + (80 * s), 400 * s);
        canvas.Fill(panel, PageTheme.Panel);
        canvas.TextCentered("ORVEL", w / 2f, panel.Y + (50 * s), PageTheme.Title * s, PageTheme.Ink, bold: true, tracking: 0.3f);
        canvas.TextCentered("制作人登记 · Producer registration", w / 2f, panel.Y + (100 * s), PageTheme.Body * s, PageTheme.Muted);
        Name.Draw(canvas, PageTheme.Body * 1.1f * s, now);
        genders.Draw(canvas, PageTheme.Body * s);
        enter.Draw(canvas, PageTheme.Body * 1.1f * s);
        var footer = Hint.Length > 0 ? Hint : ProducerId.Length > 0 ? "制作人编号 · ID " + ProducerId : "";
        canvas.TextCentered(footer, w / 2f, enter.Bounds.Bottom + (26 * s), PageTheme.Small * s, (Hint.Length > 0 ? PageTheme.Accent : PageTheme.Muted));
    }

    private LoginAction Confirm()
    {
        var name = Name.Text.Trim();
        if (name.Length == 0 || (name == confirmedName && Gender == confirmedGender))
        {
            return LoginAction.None;
        }

        confirmedName = name;
        confirmedGender = Gender;
        return LoginAction.ProfileChanged;
    }

    private LoginAction Enter()
    {
        if (Name.Text.Trim().Length == 0)
        {
            Hint = "请先输入名字 · Please enter a name";
            Name.Focused = true;
            return LoginAction.None;
        }

        Name.Focused = false;
        Hint = "";
        return LoginAction.Enter;
    }
}
