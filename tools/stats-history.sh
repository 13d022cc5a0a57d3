#!/usr/bin/env bash
# Writes a data folder whose statistics hold a made-up two weeks of play ending today (or on the day given as
# YYYY-MM-DD), for pictures of the statistics screen:
#   bash tools/stats-history.sh DIR && dotnet run --project src/Letterfall -- --data-dir DIR --open stats
set -euo pipefail
dir=${1:?usage: stats-history.sh DIR [YYYY-MM-DD]}
end=${2:-$(date +%F)}
date -d "$end" +%F >/dev/null
mkdir -p "$dir"
[ -e "$dir/prefs.json" ] && { echo "$dir/prefs.json exists; give an empty folder" >&2; exit 1; }
# Levels won per day, oldest first, today last; the zeros show as empty days.
won=(3 0 5 2 0 1 4 6 0 2 3 0 7 4)
days=""
total=0
for i in "${!won[@]}"; do
  n=${won[$i]}
  total=$((total + n))
  [ "$n" -eq 0 ] && continue
  day=$(date -d "$end -$((13 - i)) days" +%F)
  days+="\"Stats.WonOn.$day\": $n, "
done
today=$(date -d "$end" +%F)
cat > "$dir/prefs.json" <<JSON
{
  "strings": { "Stats.DailyLastDay": "$today" },
  "ints": {
    $days
    "Stats.LevelsWon": $((total + 12)), "Stats.AnswersFound": $(( (total + 12) * 5 )), "Stats.BonusWordsFound": 41,
    "Stats.BoostersUsed": 17, "Stats.GoldEarned": 4860, "Stats.DailyWon": 9, "Stats.DailyStreak": 3,
    "Stats.DailyBestStreak": 5, "FirstLoginApp": 1
  },
  "floats": {}
}
JSON
echo "wrote $dir/prefs.json: $total levels won in the last 14 days"
