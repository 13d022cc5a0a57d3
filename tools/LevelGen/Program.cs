using Letterfall.LevelGen;

Options options;
try
{
    options = Options.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(Options.Usage);
    return 2;
}

if (options.Meanings)
{
    // Meanings read the shipped levels, so they need neither SCOWL nor SUBTLEX.
    var (senses, written) = Meanings.LoadOverrides(options.ListsDir);
    var chooser = new MeaningChooser(
        Glosses.Load(options.WordNetDir),
        MeaningChooser.LoadTagCounts(options.WordNetDir),
        ThemeCatalog.Load(options.ThemesDir),
        senses);
    var missing = new StringWriter();
    string text = MeaningsWriter.Build(Meanings.Choose(options.OutDir, chooser, written, missing));
    if (missing.ToString().Length > 0)
    {
        Console.Error.Write(missing.ToString());
        return 1;
    }

    string target = options.MeaningsOut ?? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.OutDir))!, MeaningsWriter.FileName);
    MeaningsWriter.Write(target, text);
    Console.WriteLine($"meanings written to {target}");
    return 0;
}

ScowlTiers scowl = ScowlTiers.Load(options.ScowlDir);
var floor = new Floor(scowl, Subtlex.Load(options.SubtlexFile));
List<Theme> catalogue = ThemeCatalog.Load(options.ThemesDir);

if (options.CandidatesFor is string name)
{
    Theme? theme = catalogue.Find(t => t.Name == name || t.File == name);
    if (theme is null)
    {
        Console.Error.WriteLine($"no theme named {name}");
        return 2;
    }

    Candidates.Print(theme, WordNet.Load(options.WordNetDir), floor, Console.Out);
    return 0;
}

// Only the words that meet the floor of the later levels are dealt; the first levels ask for more.
var dealt = catalogue
    .Select(t => new ThemeWords(t, t.Words
        .Where(w => w.Length is >= 3 and <= 12 && floor.Meets(w, Floor.EarlyLevels + 1))
        // Answers are spelled the same on both sides of the Atlantic (no COLOR or COLOUR, no ALUMINUM).
        .Where(w => !scowl.IsOneSideSpelling(w.ToLowerInvariant()))
        .Select(w => new Candidate(w, floor.Count(w)))
        .ToList()))
    .ToList();

// Fixed seed: rerunning gives byte-identical assets.
var rules = new AnswerRules(
    floor,
    SameMeaning.Load(options.ListsDir, Senses.Load(options.WordNetDir)),
    GrownUp.Load(options.ListsDir));
var planner = new LevelPlanner(dealt, rules, new SeededRandom(20261230UL));
List<Level> levels = planner.Plan(options.LevelCount);
List<string> bonus = BonusList.Build(scowl, levels);

if (options.Report)
{
    Report.Print(catalogue, dealt, levels, bonus, rules, scowl, options.OutDir, Console.Out);
    return 0;
}

AssetWriter.Write(options.OutDir, levels, bonus);
Console.WriteLine($"{levels.Count} levels and {bonus.Count} bonus words written to {options.OutDir}");
return 0;
