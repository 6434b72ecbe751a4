/// <summary>
/// A balance label of a screen as the counted rewards see it: it shows a number and plays an animation
/// state on the label's animator. A screen wraps its own text label and animator in one of these.
/// </summary>
public interface ICounterLabel
{
    /// <summary>Shows the balance as decimal text.</summary>
    void ShowCount(int value);

    /// <summary>Plays the named state on the label's animator; a label without one does nothing.</summary>
    void PlayState(string stateName);
}
