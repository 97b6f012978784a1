using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The edge smoothing of a lone view on the screen that comes to rest, spread over two frames so that neither
/// pays the meshes and the pass together: the first draws the view whole and copies it, the next draws only
/// the pass from that copy. Where several cameras put pixels on the screen, their views are smoothed in the
/// frame that draws them: the pass of one could not be drawn later without drawing the others over it again.
/// <para>
/// What the last draw left (<see cref="Stage"/>) and the lone resting view surveyed now decide the frame's
/// <see cref="Step"/>:
/// </para>
/// <list type="table">
/// <item><term><see cref="Stage.PassOwed"/> for this view</term><description><see cref="Step.PassOnly"/>, then <see cref="Stage.Smoothed"/></description></item>
/// <item><term><see cref="Stage.Unsmoothed"/>, or another view's pass owed</term><description><see cref="Step.CaptureOnly"/>, then <see cref="Stage.PassOwed"/></description></item>
/// <item><term><see cref="Stage.Smoothed"/>, or no lone resting view</term><description><see cref="Step.AsSurveyed"/>, then <see cref="Stage.Smoothed"/> or <see cref="Stage.Unsmoothed"/> as views were smoothed</description></item>
/// </list>
/// </summary>
internal sealed class RestingViewSmoothing
{
    /// <summary>What the last draw of the screen left of its views' smoothing.</summary>
    public enum Stage
    {
        /// <summary>No view smoothed: a view that rests now has just come to rest.</summary>
        Unsmoothed,
        /// <summary>The lone view drawn whole and copied; its pass is left to the next draw.</summary>
        PassOwed,
        /// <summary>The views smoothed: a view still at rest is smoothed in place again.</summary>
        Smoothed,
    }

    /// <summary>What this frame's draw of the screen does with the smoothing.</summary>
    public enum Step
    {
        /// <summary>Each view drawn as surveyed, smoothed in place if it rests.</summary>
        AsSurveyed,
        /// <summary>The lone view drawn whole, unsmoothed, and copied for the next draw's pass.</summary>
        CaptureOnly,
        /// <summary>Only the pass the last draw owes, from its copy; no mesh.</summary>
        PassOnly,
    }

    public Stage Last { get; private set; } = Stage.Unsmoothed;

    /// <summary>The camera whose pass is owed, while <see cref="Last"/> is <see cref="Stage.PassOwed"/>.</summary>
    public Camera? Owed { get; private set; }

    /// <summary>The step <see cref="Plan"/> chose for this frame's draw.</summary>
    public Step Next { get; private set; }

    /// <summary>
    /// Chooses this frame's step; <paramref name="lone"/> is the one camera that puts pixels on the screen when
    /// its view is to be smoothed now, null otherwise.
    /// </summary>
    public Step Plan(Camera? lone) => Next = lone switch
    {
        null => Step.AsSurveyed,
        _ when Last == Stage.PassOwed && ReferenceEquals(Owed, lone) => Step.PassOnly,
        _ when Last != Stage.Smoothed => Step.CaptureOnly,
        _ => Step.AsSurveyed,
    };

    /// <summary>
    /// The screen was drawn: <paramref name="captured"/> is the view copied for a pass still owed (null for
    /// none), <paramref name="smoothed"/> whether a view's pass was drawn.
    /// </summary>
    public void Drew(Camera? captured, bool smoothed)
    {
        Owed = captured;
        Last = captured is not null ? Stage.PassOwed : smoothed ? Stage.Smoothed : Stage.Unsmoothed;
    }
}
