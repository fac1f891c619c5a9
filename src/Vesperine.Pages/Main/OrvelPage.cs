/*
 * Bridges the host's page callbacks to the objects that run the main page. Ready builds the main
 * object, its input, the painter and, when the options ask for it, an autoplay driver. After that,
 * each Update advances the main object, lays out the controls and steps the autoplay, and Draw
 * paints with the time the last Update stored. Until Ready has run those fields are null, so
 * commands, input and drawing do nothing.
 */
using Vesperine.Contract;
using Vesperine.Pages.Main.Autoplay;
using Vesperine.Pages.Main.Content;
using Vesperine.Pages.Main.Screens;
using Vesperine.Pages.Ui;
using Vesperine.Pages.Web;

namespace Vesperine.Pages.Main;

/// <summary>The main page "orvel.html": the hub, the story, lives and their results, settings and the editor.</summary>
public sealed class OrvelPage : NativePage, IMainPageChannel
{
    public const string Name = "main";

    private readonly MainPageOptions options;
    private OrvelMain? main;
    private MainInput? input;
    private AutoplayDriver? autoplay;
    private MainPainter? painter;
    /// <summary>
    /// Time given to the latest Update; Draw and Transitioning receive none of their own, so both
    /// use this one and agree on how far a fade has come.
    /// </summary>
    private double now;

    public OrvelPage(MainPageOptions? options = null) => this.options = options ?? new MainPageOptions();

    public OrvelMain? Main => main;

    internal MainInput? Input => input;

    public override Microsoft.Xna.Framework.Color? Background => PageTheme.Night;

    public override bool Opaque => painter?.Opaque ?? false;

    // A picture of the screen waits until the old one has dissolved.
    public override bool Transitioning => painter?.Fading(now) ?? false;

    public override IEnumerable<string> FirstPictures => ArtCatalog.FirstPictures;

    public override void Ready()
    {
        base.Ready();
        // A repeated Ready keeps the existing objects, so the state in them survives and
        // ScreenChanged is not subscribed twice.
        if (main is not null)
        {
            return;
        }

        main = new OrvelMain(this, () => MainContentLoader.Load(Page.LocalFile(MainContent.FileName)), () => PageTexts.Load(Page, PageLanguage.Default), options.Random());
        input = new MainInput(main);
        painter = new MainPainter(main, input, new ArtCatalog(name => Page.LocalFile(name)));
        // On a screen change the controls are laid out at the current page size before the
        // refresh, and ScreenShown is raised only for a screen that has a name.
        main.ScreenChanged += _ =>
        {
            input.Layout(Page.Size.Width, Page.Size.Height);
            input.Refresh();
            if (main.Current.Name is { } name)
            {
                options.ScreenShown?.Invoke(name);
            }
        };
        if (options.Autoplay)
        {
            autoplay = new AutoplayDriver(main, input);
            autoplay.Finished += outcome => options.AutoplayFinished?.Invoke(outcome);
        }

        // Comes last so that a screen change raised during this call already finds the input,
        // painter, handler and autoplay in place.
        main.Ready();
    }

    public override void ToMain(string command, string payloadJson) => main?.Command(command, payloadJson);

    public override void SetProducer(string profileJson) => main?.SetProducer(profileJson);

    public override void Update(double seconds)
    {
        now = seconds;
        if (main is null || input is null)
        {
            return;
        }

        main.Update(seconds);
        // Follows main.Update, which may change what is shown, and precedes the autoplay, which
        // acts through the same input.
        input.Layout(Page.Size.Width, Page.Size.Height);
        autoplay?.Update(seconds, painter?.Fading(seconds) ?? false);
    }

    public override void Draw(PageCanvas canvas)
    {
        // Host commands arrive after the frame's update: place the controls for what is shown now.
        input?.Layout(canvas.Width, canvas.Height);
        painter?.Draw(canvas, now);
    }

    public override void Pointer(PagePointer pointer)
    {
        // The autoplay owns the pointer; a stray mouse must not play along.
        if (autoplay is null)
        {
            input?.Pointer(pointer);
        }
    }

    public override void Text(string text) => input?.Text(text);

    public override void Compose(string composition) => input?.Compose(composition);

    public override void Key(PageKey key) => input?.Key(key);

    /// <summary>
    /// Explicit, so it is reached only through IMainPageChannel, the role in which Ready hands this
    /// page to OrvelMain.
    /// </summary>
    void IMainPageChannel.Post(Message message) => Page.Post(message);

    void IMainPageChannel.Navigate(string relativeUrl) => Page.Navigate(relativeUrl);
}
