using Vesperine.Contract;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;
using Vesperine.Runtime.Graphics;

namespace Vesperine.Pages.Entry;

/// <summary>
/// The producer registration form: name, gender and the enter button. A changed profile counts
/// once it is confirmed: a gender picked, or a name committed by leaving the field (click or Tab).
/// Enter, from anywhere in the form, enters with the profile as it stands (as a web form submits);
/// Tab/Shift+Tab and the arrows move the focus, Space picks the focused gender or presses Enter.
/// </summary>
internal sealed class LoginScreen
{
    public const int NameLimit = 30;
    public const string Female = "female";
    public const string Male = "male";

    public const string NameControl = "login.name";
    public const string FemaleControl = "login.female";
    public const string MaleControl = "login.male";
    public const string EnterControl = "login.enter";

    /// <summary>
    /// Index 0 is female and 1 is male; Layout, Press and Draw rely on this order.
    /// </summary>
    private readonly ChoiceRow genders = new([(Female, ""), (Male, "")]);
    private readonly Button enter = new("");
    private readonly TextCache footer = new();
    /// <summary>
    /// Holds a key rather than the words, so a visible hint follows a change of language.
    /// </summary>
    private string hintKey = "";
    /// <summary>
    /// The profile as last filled in by the host or reported to it; Confirm measures changes
    /// against this pair.
    /// </summary>
    private string confirmedName = "";
    private string confirmedGender = "";
    private int keyboard;

    public TextField Name { get; } = new(NameLimit);

    /// <summary>Keyboard and gamepad focus over the form.</summary>
    public FocusRing Focus { get; } = new();

    public PageTexts? Texts { get; set; }

    public Rect EnterBounds => enter.Bounds;

    public string Gender => genders.Selected;

    public Rect GenderBounds(int index) => genders.Bounds(index);

    public string ProducerId { get; private set; } = "";

    /// <summary>Shown under the form, for example when the player tries to enter without a name.</summary>
    public string Hint => hintKey.Length == 0 || Texts is null ? "" : Texts[hintKey];

    /// <summary>The profile the host keeps; the field being typed into is left alone.</summary>
    public void Fill(ProducerProfile profile)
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

    /// <summary>
    /// Unlike Fill, this replaces the text even while the field has focus, and leaves the confirmed
    /// name alone.
    /// </summary>
    public void SetName(string name) => Name.Text = name;

    public void SetKeyboard(int height) => keyboard = Math.Max(0, height);

    /// <summary>The CSS cursor for a pointer at (x, y).</summary>
    public string CursorAt(float x, float y) =>
        Name.Contains(x, y) ? CursorValues.Text : enter.Contains(x, y) || genders.Contains(x, y) ? CursorValues.Pointer : CursorValues.Default;

    public void Layout(int width, int height)
    {
        var f = LayoutFrame.Of(width, height, portraitLayout: true);
        var s = f.Scale;
        // A portrait form is wider and its fields taller: its design is shown smaller.
        var (formWidth, field, choice, button, gap, top) = f.Portrait ? (560 * s, 60, 56, 64, 80, f.Top + (590 * s)) : (440 * s, 52, 46, 56, 72, 300 * s);
        var x = (width - formWidth) / 2;
        // The form rises above an on-screen keyboard instead of hiding behind it.
        var y = Math.Max(24 * s, Math.Min(top, height - keyboard - (300 * s)));
        Name.Bounds = new Rect(x, y, formWidth, field * s);
        genders.Layout(new Rect(x, y + (gap * s), formWidth, choice * s), 12 * s);
        enter.Bounds = new Rect(x, y + (2 * gap * s), formWidth, button * s);
        Focus.Begin();
        Focus.Add(NameControl, Name.Bounds);
        Focus.Add(FemaleControl, genders.Bounds(0));
        Focus.Add(MaleControl, genders.Bounds(1));
        Focus.Add(EnterControl, enter.Bounds);
    }

    public LoginAction Pointer(PagePointer pointer)
    {
        var action = LoginAction.None;
        Focus.Pointer(pointer);
        if (pointer.Action == PointerAction.Press)
        {
            // Read before the next line overwrites it, to tell whether this press leaves the
            // field.
            var wasFocused = Name.Focused;
            Name.Focused = Name.Contains(pointer.X, pointer.Y);
            if (Name.Focused)
            {
                // The ring moves to the field without being shown, since a pointer user needs no
                // focus mark.
                Focus.Focus(NameControl, visible: false);
            }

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
            // One event returns one action, so this replaces an earlier ProfileChanged. The page's
            // enter message carries name and gender itself, and with a blank name Confirm had
            // nothing to report either.
            action = Enter();
        }

        return action;
    }

    public LoginAction Text(string text)
    {
        if (Name.Focused)
        {
            Name.Insert(text);
            // Typing answers the request for a name, so the hint goes away.
            hintKey = "";
        }
        else if (Focus.Text(text) == FocusAction.Activate)
        {
            // Outside the field, text such as a space can activate the control the ring is on.
            return Press(Focus.Focused);
        }

        return LoginAction.None;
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
        // Tested before focus is considered, so Enter submits even from a gender choice.
        if (key == PageKey.Enter)
        {
            return Enter();
        }

        // The field keeps its editing keys; Tab, Escape and the vertical moves leave it.
        if (Name.Focused && key is not (PageKey.Tab or PageKey.BackTab or PageKey.Escape or PageKey.Up or PageKey.Down))
        {
            Name.Key(key);
            return LoginAction.None;
        }

        var wasFocused = Name.Focused;
        // The field can hold the typing focus while the ring is elsewhere; bringing it here first
        // makes Tab and the arrows start from the field.
        if (Name.Focused && Focus.Focused != NameControl)
        {
            Focus.Focus(NameControl, visible: true);
        }

        var result = Focus.Key(key);
        // Typing focus follows the ring. Tab from the name to a gender gives Moved with another
        // control focused, so the field is left; moving back onto the name takes it up again.
        Name.Focused = result == FocusAction.Moved && Focus.Focused == NameControl;
        if (result == FocusAction.Back)
        {
            Name.Focused = false;
        }
        else if (result is FocusAction.None)
        {
            // The ring did nothing with the key, so the field keeps the state it had.
            Name.Focused = wasFocused;
        }

        // Leaving the field is what commits the name.
        return wasFocused && !Name.Focused ? Confirm() : LoginAction.None;
    }

    private LoginAction Press(string? control)
    {
        switch (control)
        {
            case FemaleControl or MaleControl:
                return genders.Choose(control == FemaleControl ? 0 : 1) ? Confirm() : LoginAction.None;
            case EnterControl:
                return Enter();
            default:
                return LoginAction.None;
        }
    }

    /// <summary>The page's art for the panel, the field and the buttons; without it they are filled.</summary>
    public ArtCatalog? Art { get; set; }

    public void Draw(PageCanvas canvas, string background, double now)
    {
        var w = canvas.Width;
        var h = canvas.Height;
        var s = LayoutFrame.Of(w, h, portraitLayout: true).Scale;
        Layout(w, h);
        var texts = Texts!;
        Name.Placeholder = texts["login.name"];
        genders.SetLabel(0, texts["login.female"]);
        genders.SetLabel(1, texts["login.male"]);
        enter.Label = texts["login.enter"];
        canvas.Fill(new Rect(0, 0, w, h), PageTheme.Night);
        canvas.PictureCover(background, new Rect(0, 0, w, h), Microsoft.Xna.Framework.Color.White);
        var panel = new Rect(Name.Bounds.X - (40 * s), Name.Bounds.Y - (150 * s), Name.Bounds.Width + (80 * s), 400 * s);
        if (Art is null)
        {
            canvas.Fill(panel, PageTheme.Panel);
        }
        else
        {
            ButtonFace.Panel(canvas, Art, panel, s);
        }

        canvas.TextCentered(GameName.Title, w / 2f, panel.Y + (50 * s), PageTheme.Title * s, PageTheme.Ink, bold: true, tracking: 0.3f);
        canvas.TextCentered(texts["login.title"], w / 2f, panel.Y + (100 * s), PageTheme.Body * s, PageTheme.Muted);
        Name.Draw(canvas, PageTheme.Body * 1.1f * s, now, Art);
        genders.Draw(canvas, PageTheme.Body * s, Art);
        enter.Draw(canvas, PageTheme.Body * 1.1f * s, art: Art);
        var hint = Hint;
        if (hint.Length == 0 && footer.Stale(HashCode.Combine(texts.Version, ProducerId)))
        {
            footer.Set(ProducerId.Length > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, texts["login.id"], ProducerId) : "");
        }

        canvas.TextCentered(hint.Length > 0 ? hint : footer.Text, w / 2f, enter.Bounds.Bottom + (26 * s), PageTheme.Small * s, hint.Length > 0 ? PageTheme.Accent : PageTheme.Muted);
        Focus.Draw(canvas, s);
    }

    private LoginAction Confirm()
    {
        var name = Name.Text.Trim();
        // With "Ann" and female confirmed, leaving the field with " Ann " reports nothing, while
        // picking male does. Under a blank name a new gender is held back too; as it is not stored
        // as confirmed, it goes out with the next valid name.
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
            hintKey = "login.needName";
            Name.Focused = true;
            // Sends the player back to the field, keeping the ring shown or hidden as it was.
            Focus.Focus(NameControl, Focus.Visible);
            return LoginAction.None;
        }

        Name.Focused = false;
        hintKey = "";
        return LoginAction.Enter;
    }
}
