/*
 * Selects which behaviour handler ContactDelivery calls.
 */
namespace Bramble.Engine;

internal enum ContactEventKind
{
    Begin,
    /// <summary>
    /// Not recorded in the step the contact began.
    /// </summary>
    Stay,
    TriggerEnter,
}
