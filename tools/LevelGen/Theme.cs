namespace Letterfall.LevelGen;

/// <summary>
/// A level theme: the WordNet synsets ("lemma.sense") whose hyponyms belong to
/// it, branches cut out of it, and words dropped by hand because their
/// WordNet sense is real but not what a player thinks of first.
/// </summary>
internal sealed record Theme(string Name, string[] Roots, string[] Cut, string[] Drop)
{
    public Theme(string name, params string[] roots)
        : this(name, roots, [], [])
    {
    }
}
