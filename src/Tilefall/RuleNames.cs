/*
 * Switches off naming diagnostics for single symbols through assembly-level attributes, which the
 * language requires to stand after the usings and before the namespace. An entry takes effect only
 * when its rule ID and its Target both match: the Target is a documentation ID behind a tilde,
 * with F for a field, M for a method and T for a type. Renaming, moving or retyping a symbol
 * therefore means editing its entry too, or the diagnostic comes back. A method with parameters
 * needs them spelled out, as restart does with (System.Single,System.Single,System.Boolean). An
 * entry for a type does not cover its members, so those of mm_timer have their own.
 */
using System.Diagnostics.CodeAnalysis;

// The names the game's rules give, kept as they are: each is excused here by name, so any other
// name still follows the naming rules of .editorconfig.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Board.Tile.lastNumber", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Board.TimerController.time", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Board.TimerController.isRunning", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Challenge.CardController.challenge", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Challenge.ChallengeScript.startShots", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Decorations.BlankSlider.forward", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Decorations.RotationScript.direction", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Decorations.SliderController.slider", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Decorations.SliderController.to1", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Decorations.TextScript.left", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Motion.mm_timer.paused", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Motion.mm_timer.tiked", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Ads.AdManager.rewardedAd", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Ads.AdManager.isRewarded", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Ads.AdVideoManager.videoType", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Board.TileSpawner.savedTileList", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:Tilefall.Motion.Facilities.bezierPascal", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "type", Target = "~T:Tilefall.Motion.mm_timer", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Scope = "type", Target = "~T:Tilefall.Motion.mm_timer", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.tik", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.returntik", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.istik", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.timeleft", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.pause", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.play", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:Tilefall.Motion.mm_timer.restart(System.Single,System.Single,System.Boolean)", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Scope = "member", Target = "~F:Tilefall.Board.TileSpawner.TILE_LENGTH", Justification = Tilefall.RuleNames.Why)]
[assembly: SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Scope = "member", Target = "~F:Tilefall.Board.TileSpawner.GAME_OVER_POS", Justification = Tilefall.RuleNames.Why)]

namespace Tilefall;

/// <summary>Why the names listed above keep their form.</summary>
internal static class RuleNames
{
    /// <summary>
    /// Has to stay a const, since attribute arguments must be compile-time constants; a static
    /// readonly field here would stop the entries above from compiling. They write it as
    /// Tilefall.RuleNames.Why because they stand outside the namespace, where the short name does
    /// not resolve, and internal is enough because they are in the same assembly. The text only
    /// informs readers and plays no part in matching, so rewording it changes no diagnostic. One
    /// symbol can need an entry for each rule it breaks: mm_timer is listed under both IDE1006 and
    /// CA1707, while TILE_LENGTH is listed under CA1707 alone.
    /// </summary>
    public const string Why = "Named so by the game's rules.";
}
