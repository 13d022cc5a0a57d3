/*
 * Decides whether a word is barred from the game, by looking it up in two fixed word tables. A
 * word is denied when it equals an entry of the exact set or begins with one of the stems. Both
 * comparisons are ordinal, so callers must pass lowercase: Candidates tests the WordNet lemma
 * itself, not the uppercase copy it makes for the theme's lists. The tables are only read after
 * they are built, so calls can come in any order.
 */
namespace Letterfall.LevelGen;

/// <summary>
/// Words the game never shows or accepts: slurs, sexual words and profanity.
/// Stems catch their inflections; the exact list holds words whose stem would
/// also hit innocent words (cock/cockpit, rape/grape, sex/sextant).
/// </summary>
internal static class DenyList
{
    /// <summary>
    /// Each entry denies every word that begins with it, so check a new stem against innocent words
    /// with the same opening letters. "damn" also stops "damnation", while "crap" leaves "scrap"
    /// alone because the match is only at the start. An empty entry would deny every word.
    /// </summary>
    private static readonly string[] Stems =
    [
        "fuck", "shit", "cunt", "nigg", "nigra", "faggot", "fagot", "wank", "twat", "whore", "slut", "bitch",
        "bastard", "bollock", "bugger", "asshol", "arsehol", "piss", "crap", "turd", "damn", "goddam",
        "boob", "titt", "porn", "masturbat", "ejaculat", "orgasm", "genital", "penis", "penile", "vagin",
        "vulva", "clitor", "scrot", "testic", "semen", "sperm", "erotic", "prostitut", "pedophil",
        "paedophil", "molest", "sodom", "incest", "dildo", "condom", "harlot", "strumpet", "hooker",
        "brothel", "bordell", "whorehouse", "nympho", "lesbo", "tranny", "retard", "spastic", "spaz",
        "wetback", "darkie", "darky", "honkie", "honky", "redskin", "squaw", "kike", "dyke", "homosex",
        "queer", "horny", "kinky", "fetish", "lewd", "lecher", "seduc", "sexual", "sexy", "skank",
        "douche", "jizz", "spunk", "schlong", "pecker", "bimbo", "hussy", "floozy", "floozie", "voyeur",
        "raunch", "smut", "obscen", "fornicat", "adulter", "rapist", "bestial", "buttock", "butthole",
        "nipple", "pubic", "pubes", "phall", "erectile", "aphrodis", "libid", "slattern",
        "trollop", "wench", "gigolo", "pervert", "perversion", "sadis", "masochis", "stripper",
        "striptease", "nude", "nudis", "nudity", "coitus", "coital", "copulat", "intercourse", "foreplay",
        "cuckold", "scumbag", "jackass", "dipshit", "bullshit", "poop", "booger", 
    ];

    /// <summary>
    /// Entries match as whole words only, so each inflection to be denied needs its own entry:
    /// "hell" and "hells" are both listed, and "hello" passes.
    /// </summary>
    private static readonly HashSet<string> Exact = new(StringComparer.Ordinal)
    {
        "cock", "cocks", "dick", "dicks", "prick", "pricks", "ass", "asses", "tit", "tits", "butt", "butts",
        "bum", "bums", "arse", "arses", "fart", "farts", "farted", "farting", "pimp", "pimps", "crotch",
        "crotches", "lust", "lusts", "lustful", "pee", "pees", "peed", "peeing", "puss", "pussy", "pussies",
        "coon", "coons", "spic", "spick", "chink", "chinks", "gook", "gooks", "wop", "wops", "dago", "dagos",
        "jap", "japs", "paki", "gyp", "gypped", "negro", "negroes", "negress", "homo", "homos", "fag", "fags",
        "faggy", "sex", "sexes", "sexed", "rape", "raped", "rapes", "raping", "hell", "hells", "hellish",
        "booby", "boobies", "shag", "shags", "shagged", "bonk", "bonked", "dong", "dongs", "willy", "willies",
        "ballsy", "cum", "cums", "bra", "bras", "brassiere", "thong", "thongs", "panties", "pantie", "panty",
        "lingerie", "knickers", "jockstrap", "vibrator", "groin", "groins", "anus", "anal", "rectum",
        "rectal", "enema", "urine", "urinate", "feces", "faeces", "fecal", "excrement", "manure", "dung",
        "vomit", "puke", "sucker", "suckers", "idiot", "idiots", "moron", "morons", "cretin", "imbecile",
        "midget", "midgets", "cripple", "crippled", "cripples", "gimp", "nazi", "nazis", "nookie", "nooky",
        "quickie", "hottie", "slag", "slags", "ho", "hos", "erection", "erections", "pubis", "bareback",
        "gonad", "gonads", "testis", "testes", "foreskin", "foreskins", "cervix", "hooter", "hooters",
        "prepuce", "hymen", "labia", "perineum", "glans", "cleavage",
    };

    public static bool IsDenied(string lowerWord)
    {
        if (Exact.Contains(lowerWord))
        {
            return true;
        }

        // Reached only when the whole word is not listed. "cockpit" gets this far, matches no stem
        // and is allowed.
        foreach (string stem in Stems)
        {
            // Ordinal comparison keeps the result the same under any system culture.
            if (lowerWord.StartsWith(stem, StringComparison.Ordinal))
            {
                return true;
            }
        }

        // An empty word also ends here, since it equals no entry and begins with no stem.
        return false;
    }
}
