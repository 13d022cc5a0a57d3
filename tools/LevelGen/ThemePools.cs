namespace Letterfall.LevelGen;

/// <summary>A possible answer: upper-case word and its SCOWL size (lower is more common).</summary>
internal sealed record Candidate(string Word, int Tier);

/// <summary>Builds, for every theme, the words whose common senses fall under it.</summary>
internal static class ThemePools
{
    public const int MinLength = 3;
    public const int MaxLength = 12;
    public const int MaxTier = 50;

    public static IReadOnlyList<Candidate> Build(Theme theme, WordNet wn, ScowlTiers scowl)
    {
        var roots = theme.Roots.Select(wn.Resolve).ToHashSet();
        var cut = theme.Cut.Select(wn.Resolve).ToHashSet();
        var drop = theme.Drop.ToHashSet(StringComparer.Ordinal);
        var found = new SortedDictionary<string, Candidate>(StringComparer.Ordinal);

        foreach (string lemma in wn.NounLemmas)
        {
            if (lemma.Length is < MinLength or > MaxLength
                || !ScowlTiers.IsPlainLowercase(lemma)
                || drop.Contains(lemma)
                || NoiseWords.Contains(lemma)
                || DenyList.IsDenied(lemma)
                || scowl.IsAbbreviation(lemma)
                || scowl.TierOf(lemma) is not int tier
                || tier > MaxTier
                || MostlyNotANoun(lemma, wn))
            {
                continue;
            }

            if (CommonSenses(lemma, wn).Any(s => FallsUnder(s, roots, cut, wn)))
            {
                found[lemma] = new Candidate(lemma.ToUpperInvariant(), tier);
            }
        }

        // A plural beside its own singular adds nothing ("cows" next to "cow").
        return found.Values
            .Where(c => !(c.Word.EndsWith('S') && found.ContainsKey(c.Word[..^1].ToLowerInvariant())))
            .ToList();
    }

    /// <summary>
    /// Sense 1 always; sense 2 only when it is tagged in the concordance, or when
    /// sense 1 is untagged and close to it (the plant and its fruit, the animal
    /// and its meat). Untagged senses are in no real order, which is how
    /// "comma" would otherwise become a butterfly.
    /// </summary>
    private static IEnumerable<Synset> CommonSenses(string lemma, WordNet wn)
    {
        IReadOnlyList<int> senses = wn.Senses(lemma);
        Synset first = wn.Get(senses[0]);
        if (NamesLemma(first, lemma))
        {
            yield return first;
        }

        if (senses.Count < 2)
        {
            yield break;
        }

        Synset second = wn.Get(senses[1]);
        bool tagged = wn.NounTagCount(lemma, 2) > 0;
        bool close = wn.NounTagCount(lemma, 1) == 0 && SameFamily(first.LexFile, second.LexFile);
        if ((tagged || close) && NamesLemma(second, lemma))
        {
            yield return second;
        }
    }

    private static bool SameFamily(int a, int b)
    {
        static bool Living(int f) => f is WordNet.LexAnimal or WordNet.LexFood or WordNet.LexPlant;
        return a == b || (Living(a) && Living(b));
    }

    // The synset must spell the lemma in lower case; "Pisces" or "Fish" there is a name.
    private static bool NamesLemma(Synset s, string lemma) => s.Words.Contains(lemma, StringComparer.Ordinal);

    private static bool FallsUnder(Synset s, HashSet<int> roots, HashSet<int> cut, WordNet wn)
    {
        IReadOnlySet<int> above = wn.SelfAndAncestors(s.Offset);
        // The root itself ("insect" under Insects) would just repeat the header.
        return !roots.Contains(s.Offset) && above.Overlaps(roots) && !above.Overlaps(cut);
    }

    // "electric" and "lower" are WordNet nouns, but nobody reads them as one.
    private static bool MostlyNotANoun(string lemma, WordNet wn) =>
        wn.NounTagTotal(lemma) == 0 && wn.OtherTagTotal(lemma) >= 3;

    /// <summary>Nouns that WordNet files correctly but a player would not guess from the theme.</summary>
    private static readonly HashSet<string> NoiseWords = new(StringComparer.Ordinal)
    {
        "queen", "drone", "soldier", "worker", "hind", "grubby", "rasher", "windfall", "chips", "fries",
        "bones", "stays", "tails", "doubles", "singles", "gig", "craft", "complementary", "junk", "mending",
        "ironing", "washing", "laundry", "reversible", "washables", "weeds", "threads", "silks", "trappings",
        "furnishing", "scanty", "grand", "string", "die", "royal", "entire", "mount", "steal", "floating",
        "human", "mankind", "humans", "pant", "trouser", "mademoiselle", "duckbill", "sierra", "whiff",
        "windowpane", "thresher", "hoops", "fives", "ducking", "trolling", "coursing", "hoofing", "heckle",
        "bender", "smoother", "tamper", "graver", "rounder", "scuffle", "edger", "mocker", "chatterer",
        "dabbler", "adjutant", "solitaire", "snowflake", "flicker", "weaver", "redhead", "barnacle",
        "nutcracker", "mew", "stint", "cling", "emperor", "lower", "upper", "settle", "electric", "technical",
        "diner", "carrier", "fighter", "jolly", "launch", "punt", "limber", "hulk", "sulky", "amphibian",
        "derelict", "dandy", "sausage", "shipwreck", "racer", "nonsmoker", "bogie", "cockleshell", "dinky",
        "platen", "truckle", "sickbed", "deathbed", "credence", "commissary", "squab", "vibes", "bombard",
        "chanter", "flue", "clarion", "virginal", "cope", "formal", "separate", "overall", "wear", "uplift",
        "slops", "motley", "domino", "spat", "muff", "turtle", "waterproof", "lumberjack", "masquerade",
        "regalia", "sweats", "wrap", "wrapper", "stole", "accessory", "cords", "duds", "garb", "butchery",
        "buttery", "coop", "grill", "madhouse", "ministry", "shambles", "stalls", "resort", "stable", "ruin",
        "architecture", "residence", "edifice", "dispensary", "asylum", "firetrap", "khan", "biddy", "reeve",
        "wader", "courser", "charger", "milker", "glutton", "fisher", "cur", "puss", "bovine", "equine",
        "feline", "canine", "mammalian", "bruin", "buckskin", "jackknife", "ephemeral", "cootie", "sawyer",
        "chrysalis", "pupa",
    };
}
