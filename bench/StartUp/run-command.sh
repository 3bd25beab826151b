#!/usr/bin/env bash
# What the README's run command adds on a built tree: `dotnet run --project src/Play` against
# starting the built game directly, beside the same pair for a one-file console program (the
# floor: what `dotnet run` costs any project). Rounds alternate game and console (A B A B) so that
# both see the same machine load. The game runs headless for one frame on fresh folders; both
# programs are built once before the first round.
#   bash bench/StartUp/run-command.sh [ROUNDS]      (default 10)
# With OTHER=DIR (another checkout, e.g. one at an earlier commit) its `dotnet run` is measured in
# the same rounds too, against its own direct start: a before/after pair in one run.
# Prints each round and then, for the four launches and the two overheads, the median and p99
# (the slowest of so few rounds), outliers kept.
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-10}
work=$(mktemp -d "${TMPDIR:-/tmp}/run-command.XXXXXX")
trap 'rm -rf "$work"' EXIT

# The floor: one project, one source file, nothing referenced.
mkdir -p "$work/console"
cat >"$work/console/Console.csproj" <<'EOF'
<Project Sdk="Microsoft.NET.Sdk">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
  </PropertyGroup>
</Project>
EOF
echo 'System.Console.WriteLine("console");' >"$work/console/Program.cs"
# The console program must not pick up this repository's build settings: it lives outside it.
dotnet build "$work/console" -v:q -nologo >/dev/null
dotnet build src/Play -v:q -nologo >/dev/null
other=${OTHER:-}
[ -n "$other" ] && dotnet build "$other/src/Play" -v:q -nologo >/dev/null

play_dll=src/Play/bin/Debug/net10.0/Game.Play.dll
console_dll=$(ls "$work"/console/bin/Debug/net10.0/Console.dll)

now() { date +%s.%N; }
# Seconds one command takes; its output goes to a log that is shown if it fails.
timed() {
  local log=$work/last.log start end
  start=$(now)
  if ! "$@" >"$log" 2>&1; then
    echo "failed: $*" >&2
    cat "$log" >&2
    exit 1
  fi
  end=$(now)
  awk -v a="$start" -v b="$end" 'BEGIN { printf "%.3f", b - a }'
}
game_args() {
  local d=$work/g$1
  rm -rf "$d"
  echo --server-data "$d/server" --data "$d/client" --keys "$d/keys" --headless --frames 1
}

printf '%5s %10s %10s %10s %10s %10s %10s %10s %10s\n' round game-run game-direct console-run console-direct game-adds console-adds over other-over
for ((i = 1; i <= rounds; i++)); do
  # shellcheck disable=SC2046
  gr=$(timed dotnet run --project src/Play -- $(game_args r$i))
  # shellcheck disable=SC2046
  gd=$(timed dotnet "$play_dll" $(game_args d$i))
  cr=$(timed dotnet run --project "$work/console")
  cd_=$(timed dotnet "$console_dll")
  ga=$(awk -v a="$gd" -v b="$gr" 'BEGIN { printf "%.3f", b - a }')
  ca=$(awk -v a="$cd_" -v b="$cr" 'BEGIN { printf "%.3f", b - a }')
  over=$(awk -v a="$ca" -v b="$ga" 'BEGIN { printf "%.3f", b - a }')
  oover=0
  if [ -n "$other" ]; then
    # shellcheck disable=SC2046
    or=$(timed dotnet run --project "$other/src/Play" -- $(game_args o$i))
    # shellcheck disable=SC2046
    od=$(timed dotnet "$other/$play_dll" $(game_args p$i))
    oover=$(awk -v r="$or" -v d="$od" -v c="$ca" 'BEGIN { printf "%.3f", r - d - c }')
  fi
  printf '%5d %10.3f %10.3f %10.3f %10.3f %10.3f %10.3f %10.3f %10.3f\n' "$i" "$gr" "$gd" "$cr" "$cd_" "$ga" "$ca" "$over" "$oover" | tee -a "$work/rows"
done

echo
printf '%-15s %10s %10s\n' '' median p99
col=2
for name in game-run game-direct console-run console-direct game-adds console-adds over other-over; do
  awk -v c=$col '{print $c}' "$work/rows" | sort -g | awk -v n="$name" '
    { v[NR] = $1 }
    END {
      m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
      p = v[int(NR * 0.99 + 0.999999)]
      printf "%-15s %10.3f %10.3f\n", n, m, p
    }'
  col=$((col + 1))
done
echo "over = game-adds - console-adds, per round (seconds); other-over the same for OTHER (0 without it)"
