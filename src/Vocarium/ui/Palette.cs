/*
 * Holds three sets of interface colours, each with the contrast its text must reach, built once as
 * static instances; a set that misses a required property does not compile. Theme forwards the
 * current set's values to the screens, and uses the contrast figures, LightSurfaces and Panel to
 * work out how far to darken or lighten accents. Static initialisers run in textual order, so the
 * shared line colours must stand above the two dark sets that take them, and the three sets above
 * the list that Named searches.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// One theme's colours. <see cref="Theme"/> reads the current run's palette, so two apps side by
/// side in one process each keep their own; outside any app it is the light one.
/// </summary>
public sealed class Palette
{
    /// <summary>
    /// The key that Named compares; it must differ between palettes, because the first match wins.
    /// </summary>
    public required string Name { get; init; }
    /// <summary>Whether panels are light: accents are darkened for text on them, else lightened.</summary>
    public required bool LightSurfaces { get; init; }
    /// <summary>
    /// The least contrast ratio for small text. Theme's Readable and Lightened shift a colour in
    /// steps of 0.01 until it reaches this figure, so raising it also moves the computed accents
    /// further from their own hue's strength.
    /// </summary>
    public required double TextContrast { get; init; }
    /// <summary>
    /// The same floor for text of size 32 and up; Theme.Mark also uses it for marks and chart bars
    /// on dark panels.
    /// </summary>
    public required double LargeTextContrast { get; init; }

    public required Color Background { get; init; }
    /// <summary>
    /// On dark themes accents and marks are lightened against this colour, so changing it changes
    /// them too. On light themes accents are darkened against pure white instead, so a light panel
    /// must stay close to white for the result to hold.
    /// </summary>
    public required Color Panel { get; init; }
    public required Color Ink { get; init; }
    public required Color Muted { get; init; }
    public required Color Primary { get; init; }
    /// <summary>
    /// Separate from Primary because one blue cannot serve both uses on a dark theme: #2D6FE0 gives
    /// about 4.7:1 under white captions but only about 3.2:1 on the dark panel #22252F, short of
    /// 4.5.
    /// </summary>
    public required Color PrimaryText { get; init; }
    /// <summary>
    /// Carries small white text, so it has little room to get lighter: #1F8554 gives white about
    /// 4.6:1 where 4.5 is needed.
    /// </summary>
    public required Color Right { get; init; }
    public required Color Wrong { get; init; }
    public required Color Warning { get; init; }
    public required Color OnWarning { get; init; }
    /// <summary>
    /// Shared with the hangman's wrong keys, which have no tint of their own, unlike the right
    /// ones.
    /// </summary>
    public required Color WrongTint { get; init; }
    /// <summary>
    /// Translucent: the fourth figure is alpha out of 255, rising from 150 in the light theme to
    /// 170 in the dark and 200 in high contrast.
    /// </summary>
    public required Color Veil { get; init; }
    public required Color Soft { get; init; }
    /// <summary>
    /// Theme.Line returns this as well, so a change here also recolours the hairlines.
    /// </summary>
    public required Color Track { get; init; }
    public required Color SwitchOff { get; init; }
    /// <summary>
    /// Lies under white text. The tooltip layer copies it when built, so after a change of palette
    /// it keeps the old colour until Recolour is called.
    /// </summary>
    public required Color Tip { get; init; }
    public required Color Divider { get; init; }
    public required Color LaterButton { get; init; }
    public required Color DeclineButton { get; init; }

    /// <summary>
    /// The count differs by theme, nine in the light one and six in the dark ones, so an index must
    /// be kept within the current array's length.
    /// </summary>
    public required Color[] WordSearchLines { get; init; }
    public required Color WordSearchTile { get; init; }
    public required Color WordSearchSelection { get; init; }
    public required Color WordSearchMiss { get; init; }
    /// <summary>
    /// The first and last entries repeat the values of Right and Warning as literals, so a change
    /// to those does not carry over.
    /// </summary>
    public required Color[] WordSearchConfetti { get; init; }

    public required Color HangmanWood { get; init; }
    public required Color HangmanRope { get; init; }
    public required Color HangmanRightTint { get; init; }
    public required Color HangmanUnderline { get; init; }
    public required Color HangmanGhost { get; init; }
    public required Color HangmanFailedLetter { get; init; }

    public required Color SayingsPlacedTint { get; init; }
    public required Color SayingsQuoteTint { get; init; }
    public required Color SayingsSolved { get; init; }
    public required Color SayingsFailed { get; init; }

    /// <summary>
    /// A fixed value for each theme, not computed from the game's accent; a new accent in
    /// GameAccents leaves it as it is.
    /// </summary>
    public required Color MessyTile { get; init; }
    public required Color MessyEmptySlot { get; init; }
    public required Color MessySlotEdge { get; init; }

    private static Color H(string hex) => Color.Hex(hex);

    /// <summary>The default: the colours the screens were drawn in from the start.</summary>
    public static readonly Palette Light = new()
    {
        Name = ThemeSetting.Light, LightSurfaces = true, TextContrast = 4.5, LargeTextContrast = 3.0,
        Background = H("#F5F3EE"), Panel = H("#FFFFFF"), Ink = H("#2B2D42"), Muted = H("#60647A"),
        Primary = H("#2D6FE0"), PrimaryText = H("#2D6FE0"), Right = H("#1F8554"), Wrong = H("#D62F3F"),
        Warning = H("#FFB703"), OnWarning = H("#2B2D42"), WrongTint = H("#FCE4E6"), Veil = new(43, 45, 66, 150), Soft = H("#EFECE6"),
        Track = H("#E4E0D8"), SwitchOff = H("#D3CEC4"), Tip = H("#2B2D42"), Divider = H("#ECE9E2"),
        LaterButton = H("#E9E6DF"), DeclineButton = H("#EDEAE3"),
        WordSearchLines =
        [
            // Pastels that stay apart pair by pair for red-green colour vision too.
            H("#85ADFF"), H("#FAA8A8"), H("#C2FFD2"), H("#FFD4A3"), H("#B4A3E0"),
            H("#8CD9D4"), H("#FFE066"), H("#F8C5FC"), H("#9AD175"),
        ],
        WordSearchTile = H("#F3F0E9"), WordSearchSelection = H("#CBD9F2"), WordSearchMiss = H("#F07A85"),
        WordSearchConfetti = [H("#1F8554"), H("#FF006E"), H("#8338EC"), H("#FFB703")],
        HangmanWood = H("#8D6E63"), HangmanRope = H("#C8A165"), HangmanRightTint = H("#E3F5EA"),
        HangmanUnderline = H("#B7B3C4"), HangmanGhost = H("#EEECF2"), HangmanFailedLetter = new(255, 0, 0),
        SayingsPlacedTint = H("#E6EFE0"), SayingsQuoteTint = H("#EEF4EA"), SayingsSolved = H("#1F7A4A"), SayingsFailed = H("#C62833"),
        MessyTile = H("#D93A40"), MessyEmptySlot = H("#F1EEE8"), MessySlotEdge = H("#D9D3C7"),
    };

    // The dark themes' word-search lines sit under light letters, so they are deep; told apart
    // by lightness as well as hue, they stay apart for red-green colour vision too.
    private static readonly Color[] DeepLines = [H("#2244CC"), H("#AA2200"), H("#1A6440"), H("#8025AA"), H("#00506A"), H("#333333")];

    /// <summary>
    /// Keeps the light theme's Primary, Right, Wrong and Warning, since the text on them does not
    /// depend on the panel; what sits directly on the panel changes. Its word-search lines are the
    /// same array instance as the high-contrast theme's, so writing to an element would alter both.
    /// </summary>
    public static readonly Palette Dark = new()
    {
        Name = ThemeSetting.Dark, LightSurfaces = false, TextContrast = 4.5, LargeTextContrast = 3.0,
        Background = H("#15171E"), Panel = H("#22252F"), Ink = H("#ECEEF4"), Muted = H("#A9ADBF"),
        Primary = H("#2D6FE0"), PrimaryText = H("#8AB4FF"), Right = H("#1F8554"), Wrong = H("#D62F3F"),
        Warning = H("#FFB703"), OnWarning = H("#1B1C22"), WrongTint = H("#4A2227"), Veil = new(0, 0, 0, 170), Soft = H("#2E323E"),
        Track = H("#3A3E4C"), SwitchOff = H("#4A4F5E"), Tip = H("#3A3F50"), Divider = H("#2E323E"),
        LaterButton = H("#2E323E"), DeclineButton = H("#2C303B"),
        WordSearchLines = DeepLines,
        WordSearchTile = H("#2A2D38"), WordSearchSelection = H("#2A4070"), WordSearchMiss = H("#8A2A33"),
        WordSearchConfetti = [H("#1F8554"), H("#FF006E"), H("#8338EC"), H("#FFB703")],
        HangmanWood = H("#A1887F"), HangmanRope = H("#C8A165"), HangmanRightTint = H("#1E3B2C"),
        HangmanUnderline = H("#6C6880"), HangmanGhost = H("#30333F"), HangmanFailedLetter = H("#FF6B6B"),
        SayingsPlacedTint = H("#263326"), SayingsQuoteTint = H("#232E24"), SayingsSolved = H("#1F7A4A"), SayingsFailed = H("#C62833"),
        MessyTile = H("#C3343A"), MessyEmptySlot = H("#2A2D38"), MessySlotEdge = H("#4A4F5E"),
    };

    /// <summary>High contrast: white on black, every text at 7:1 and large text at 4.5:1.</summary>
    public static readonly Palette Contrast = new()
    {
        Name = ThemeSetting.Contrast, LightSurfaces = false, TextContrast = 7.0, LargeTextContrast = 4.5,
        Background = H("#000000"), Panel = H("#0D0D0D"), Ink = H("#FFFFFF"), Muted = H("#D6D6D6"),
        Primary = H("#0046B4"), PrimaryText = H("#9CC3FF"), Right = H("#0B5E36"), Wrong = H("#A3121F"),
        Warning = H("#FFD23F"), OnWarning = H("#000000"), WrongTint = H("#3D0A10"), Veil = new(0, 0, 0, 200), Soft = H("#262626"),
        Track = H("#5A5A5A"), SwitchOff = H("#6E6E6E"), Tip = H("#262626"), Divider = H("#8A8A8A"),
        LaterButton = H("#262626"), DeclineButton = H("#262626"),
        WordSearchLines = DeepLines,
        WordSearchTile = H("#1A1A1A"), WordSearchSelection = H("#1C2F55"), WordSearchMiss = H("#7A1620"),
        WordSearchConfetti = [H("#0B5E36"), H("#FF006E"), H("#8338EC"), H("#FFD23F")],
        HangmanWood = H("#BCAAA4"), HangmanRope = H("#E0C080"), HangmanRightTint = H("#0E3321"),
        HangmanUnderline = H("#BDBDBD"), HangmanGhost = H("#333333"), HangmanFailedLetter = H("#FF8A8A"),
        SayingsPlacedTint = H("#10240F"), SayingsQuoteTint = H("#0F1F0F"), SayingsSolved = H("#0B5E36"), SayingsFailed = H("#A3121F"),
        MessyTile = H("#A3121F"), MessyEmptySlot = H("#1A1A1A"), MessySlotEdge = H("#8A8A8A"),
    };

    /// <summary>
    /// Must stay below the three palettes: placed above them, it would capture nulls and Named
    /// would fail on the first one.
    /// </summary>
    public static IReadOnlyList<Palette> All { get; } = [Light, Dark, Contrast];

    /// <summary>
    /// Matches exactly, case included; an unknown or null name gives the light palette, so the
    /// caller never gets null.
    /// </summary>
    public static Palette Named(string name) => All.FirstOrDefault(p => p.Name == name) ?? Light;
}
