#!/usr/bin/env bash
# Mutation testing of one scope of the code: tools/mutate.sh SCOPE [stryker options...]
#
# Runs Stryker (the local tool: dotnet tool restore) on the scope's source files with the test projects that really
# test them, whole-game tests narrowed to the folders about the scope, so a run fits in about a quarter of an hour at
# concurrency 8. It works in a copy of the tree (uncommitted changes included) under $TMPDIR, so runs of different
# scopes may go side by side and the worktree's builds are left alone. At the end it keeps Stryker's JSON and HTML
# reports in StrykerOutput/SCOPE/, writes the survivors one a line to StrykerOutput/SCOPE/survivors.txt
# (status file:line mutator | source line => replacement), and prints as its last line:
#   mutation scope=S score=X killed=K survived=V nocoverage=N minutes=M
# The score is Stryker's: detected (killed and timed out) over detected, survived and not covered.
# Scopes: framework loop player bosses economy menus channel replay modes. MUTATE_CONCURRENCY overrides the concurrency (8);
# MUTATE_FILES='ui/Menus/MenuManager.cs' narrows the run to some files of the scope. Extra arguments go to Stryker.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

scope=${1:-}
shift || true
game_tests=tests/Ringfire.Game.Tests/Ringfire.Game.Tests.csproj
content_tests=tests/Ringfire.Content.Tests/Ringfire.Content.Tests.csproj
engine_tests=tests/Ringfire.Engine.Tests/Ringfire.Engine.Tests.csproj
# The game's own tests run whole; of the whole-game tests only the namespaces named here.
game_and_content() {
  local f="FullyQualifiedName~Ringfire.Game.Tests."
  for ns in "$@"; do f="$f|FullyQualifiedName~Ringfire.Content.Tests.$ns."; done
  echo "$f"
}

case "$scope" in
  framework) project=src/Ringfire.Game; mutate=("framework/**/*.cs"); tests=("$game_tests" "$content_tests"); filter=$(game_and_content Records) ;;
  # The victory camera's whole-game run (Game.VictoryCameraTests) covers nearly every mutant of the hero and tests
  # the camera: with it the run went past 15 minutes. It stays in ./run-tests.
  player)    project=src/Ringfire.Game; mutate=("game/player/**/*.cs"); tests=("$game_tests" "$content_tests"); filter=$(game_and_content Input Game.InputEndToEndTests Game.ShotDamageTests Game.HudLayoutTests) ;;
  bosses)    project=src/Ringfire.Game; mutate=("game/bosses/**/*.cs"); tests=("$game_tests" "$content_tests"); filter=$(game_and_content Bosses Hazards) ;;
  # The bot's shopping runs (Economy.EconomyPlayTests) cover nearly every mutant of the economy, so each mutant
  # would replay them: with them the run did not finish in 15 minutes. They stay in ./run-tests.
  economy)   project=src/Ringfire.Game; mutate=("game/economy/**/*.cs"); tests=("$game_tests" "$content_tests"); filter=$(game_and_content Economy.FlyingCurrencyTests Economy.EconomySoundTests Channel.RewardedUpgradeTests) ;;
  menus)     project=src/Ringfire.Game; mutate=("ui/**/*.cs"); tests=("$game_tests" "$content_tests"); filter=$(game_and_content Menus Records Accessibility) ;;
  channel)   project=src/Ringfire.Game; mutate=("channel/**/*.cs"); tests=("$game_tests" "$content_tests"); filter=$(game_and_content Channel) ;;
  # The daily challenge and the endless run, with their own whole-game tests and the loader's cases of modes.json.
  modes)     project=src/Ringfire.Content; mutate=("Modes/**/*.cs"); tests=("$content_tests"); filter="FullyQualifiedName~Ringfire.Content.Tests.Modes.|FullyQualifiedName~Ringfire.Content.Tests.Content.ContentLoaderTests" ;;
  loop)      project=src/Ringfire.Engine; mutate=("Loop/**/*.cs" "Tweening/**/*.cs"); tests=("$engine_tests"); filter="" ;;
  replay)    project=src/Ringfire.Engine; mutate=("Replays/**/*.cs"); tests=("$engine_tests"); filter="" ;;
  *)
    echo "usage: tools/mutate.sh SCOPE [stryker options...]" >&2
    echo "scopes: framework loop player bosses economy menus channel replay modes" >&2
    exit 2 ;;
esac

# MUTATE_FILES narrows the run to some of the scope's files (globs relative to the scope's project, space-separated).
if [ -n "${MUTATE_FILES:-}" ]; then read -r -a mutate <<< "$MUTATE_FILES"; fi

start=$(date +%s)
work=$(mktemp -d "${TMPDIR:-/tmp}/ringfire-mutate-$scope-XXXXXX")
trap 'rm -rf "$work"' EXIT
# The tree as it is now, without build output, reports or history.
tar -C "$root" --exclude=./.git --exclude='*/bin' --exclude='*/obj' --exclude=./StrykerOutput --exclude='*/StrykerOutput' -cf - . | tar -C "$work" -xf -
dotnet tool restore >/dev/null

args=(--concurrency "${MUTATE_CONCURRENCY:-8}" --reporter json --reporter html --reporter progress --output "$work/out")
for m in "${mutate[@]}"; do args+=(--mutate "$m"); done
for t in "${tests[@]}"; do args+=(--test-project "$work/$t"); done
[ -n "$filter" ] && args+=(--test-case-filter "$filter")

(cd "$work/$project" && dotnet stryker "${args[@]}" "$@") | tee "$work/stryker.log" | grep -E "WRN|ERR|final mutation score|Time Elapsed" || true

report="$work/out/reports/mutation-report.json"
if [ ! -f "$report" ]; then
  tail -40 "$work/stryker.log" >&2
  echo "mutate: Stryker wrote no report for $scope" >&2
  exit 1
fi
keep="$root/StrykerOutput/$scope"
mkdir -p "$keep"
cp "$work/out/reports/"* "$keep/"
minutes=$(( ($(date +%s) - start + 30) / 60 ))
python3 - "$report" "$keep/survivors.txt" "$scope" "$minutes" <<'EOF'
import json, sys
report, survivors, scope, minutes = sys.argv[1:]
r = json.load(open(report))
n = {}
lines = []
for path, f in sorted(r["files"].items()):
    src = f["source"].split("\n")
    name = path.split("/src/", 1)[-1]
    for m in f["mutants"]:
        n[m["status"]] = n.get(m["status"], 0) + 1
        if m["status"] in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            text = src[line - 1].strip() if line <= len(src) else ""
            lines.append(f'{m["status"]} {name}:{line} {m["mutatorName"]} | {text[:110]} => {m.get("replacement", "")[:70]}')
open(survivors, "w").write("\n".join(lines) + ("\n" if lines else ""))
killed = n.get("Killed", 0) + n.get("Timeout", 0)
survived, nocov = n.get("Survived", 0), n.get("NoCoverage", 0)
total = killed + survived + nocov
score = 100.0 * killed / total if total else 0.0
print(f"survivors: {survivors}")
print(f"mutation scope={scope} score={score:.1f} killed={killed} survived={survived} nocoverage={nocov} minutes={minutes}")
EOF
