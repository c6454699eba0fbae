#!/usr/bin/env bash
# Before and after side by side: builds the benchmarks of an older commit twice, once against that
# commit's engine and game and once against the working tree's, runs both with the same filter
# (short job) and prints one table of medians and bytes per operation. The benchmark code is the
# old commit's in both builds, so the numbers differ only by what changed in src/. Benchmarks
# named in NEW_BENCHMARKS (files of the working tree's bench/) are added to both builds.
#   bench/compare.sh BASE_COMMIT ['*Mining*' '*FigureWalk*' ...]
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:?usage: bench/compare.sh BASE_COMMIT [FILTER...]}
shift
filters=("$@")
[ ${#filters[@]} -eq 0 ] && filters=('*')
new=${NEW_BENCHMARKS:-MovingParentBenchmarks.cs}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

git archive "$base" | tar -x -C "$work" --one-top-level=before
mkdir -p "$work/after"
git ls-files -z -- src assets Directory.Build.props Directory.Packages.props packaging BannedSymbols.txt Brickyard.slnx .editorconfig THIRD-PARTY-NOTICES.md \
  | tar --null -T - -c | tar -x -C "$work/after"
cp -r "$work/before/bench" "$work/after/bench"
cp "$work/before/Brickyard.slnx" "$work/after/Brickyard.slnx"
for side in before after; do
  for file in $new; do cp "bench/Brickyard.Bench/$file" "$work/$side/bench/Brickyard.Bench/"; done
  # The old benchmark code need not follow style rules added since (BenchmarkDotNet builds it again).
  sed -i 's|<EnforceCodeStyleInBuild>true<|<EnforceCodeStyleInBuild>false<|' "$work/$side/Directory.Build.props"
  dotnet build "$work/$side/bench/Brickyard.Bench" -c Release --nologo -v quiet >"$work/$side-build.log" \
    || { cat "$work/$side-build.log"; exit 1; }
done
for side in before after; do
  (cd "$work/$side" && dotnet bench/Brickyard.Bench/bin/Release/net10.0/Brickyard.Bench.dll \
    --job short --exporters json --filter "${filters[@]}" >"$work/$side.log")
done
# A benchmark that throws has no numbers; say why.
grep -h -B2 -A6 "Exception" "$work"/before.log "$work"/after.log >&2 || true
python3 - "$work" <<'PY'
import glob, json, sys
work = sys.argv[1]
def read(side):
    rows = {}
    for path in glob.glob(f"{work}/{side}/BenchmarkDotNet.Artifacts/results/*-report-full-compressed.json"):
        for b in json.load(open(path))["Benchmarks"]:
            stats, memory = b.get("Statistics") or {}, b.get("Memory") or {}
            if "Median" not in stats:
                continue  # the benchmark failed; its log says why
            key = (b["Type"], b["Method"], b.get("Parameters") or "")
            rows[key] = (stats["Median"], memory.get("BytesAllocatedPerOperation", ""))
    return rows
before, after = read("before"), read("after")
def us(ns): return f"{ns / 1000:,.1f} µs"
print("| benchmark | parameters | before median | after median | after / before | before bytes/op | after bytes/op |")
print("|---|---|---:|---:|---:|---:|---:|")
for key in sorted(set(before) | set(after)):
    b, a = before.get(key), after.get(key)
    ratio = f"{a[0] / b[0]:.2f}" if a and b else ""
    print(f"| {key[0].removesuffix('Benchmarks')}.{key[1]} | {key[2]} | {us(b[0]) if b else ''} | {us(a[0]) if a else ''} | {ratio} | {b[1] if b else ''} | {a[1] if a else ''} |")
PY
