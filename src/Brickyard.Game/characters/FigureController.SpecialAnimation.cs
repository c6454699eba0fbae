/*
 * Gives names to the numbers that PlaySpecialAnimation converts with Convert.ToInt32 and hands to
 * the animator, so a member's value matters there, not its name or its place in the list.
 */
namespace Brickyard.Game.Characters;

public abstract partial class FigureController
{
    /// <summary>
    /// The figure's special animations, as each controller names them; the numbers are what the
    /// animator's "Special Id" receives and match the top-level <see cref="global::SpecialAnimation"/>.
    /// </summary>
    public enum SpecialAnimation
    {
        /// <summary>
        /// Zero is a real animation, so default(SpecialAnimation) means this one and cannot stand
        /// for "none".
        /// </summary>
        AirGuitar = 0,
        Ballerina = 1,
        Crawl = 2,
        CrawlOnWallLeft = 3,
        CrawlOnWallRight = 4,
        Dance = 5,
        Flexing = 6,
        Flip_No_Y_Axis = 7,
        HatSwap = 8,
        HatSwap2 = 9,
        Idle_Light = 10,
        /// <summary>
        /// No member has 11; without its explicit number this one would become 11 and no longer
        /// match.
        /// </summary>
        IdleHeavy = 12,
        IdleImpatient = 13,
        Jump = 14,
        Jump_GoingDown = 15,
        Jump_GoingUp = 16,
        Jump_LandingBounce = 17,
        Jump_Midair = 18,
        Jump_NoLanding_No_Y_Axis = 19,
        Jump_wBounce = 20,
        KickRightFoot = 21,
        Laughing = 22,
        LeftHandReaction = 23,
        LegReactive = 24,
        LookAbove = 25,
        LookingAround = 26,
        LookingDown = 27,
        LookingUp = 28,
        MoonWalk = 29,
        PantsSwap = 30,
        RightHandReactive = 31,
        Run = 32,
        /// <summary>
        /// 33 is skipped too, so a range check from 0 to 49 would accept two undefined numbers.
        /// </summary>
        Skipping = 34,
        Sleeping = 35,
        Slide = 36,
        Sneezing = 37,
        Snoozing = 38,
        Spiderman = 39,
        Spin = 40,
        Stretching = 41,
        Superman_Flying = 42,
        Superman_Setoff = 43,
        Torso_Reactive = 44,
        Turn_90_Left = 45,
        Turn_90_Right = 46,
        Walk = 47,
        WalkBackwards = 48,
        Wave = 49,
    }
}
