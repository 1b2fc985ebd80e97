using System.Collections;

namespace Busway.Platform.Core;

/// <summary>A sequence's steps made ahead (while the scene loads) for a moment that should make
/// nothing new, such as a level's finish. The first take hands over those steps; a later take
/// makes them anew. Making the steps runs none of them.</summary>
public sealed class StepsAhead
{
    private readonly Func<IEnumerator> _make;
    private IEnumerator? _made;

    public StepsAhead(Func<IEnumerator> make)
    {
        _make = make;
        _made = make();
    }

    public IEnumerator Take()
    {
        var steps = _made ?? _make();
        _made = null;
        return steps;
    }
}
