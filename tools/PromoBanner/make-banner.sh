#!/usr/bin/env bash
# Renders the cross-promotion banner of the backend's sample: the eight heroes side by side on a wagon roof under
# the game's title, drawn by the game itself in a window (under xvfb-run when there is no display), written as a
# PNG into src/Backend/promo-sample/images/.
#
#   bash tools/PromoBanner/make-banner.sh [output.png]
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${1:-$root/src/Backend/promo-sample/images/train-runner-heroes.png}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A content folder that is the game's own, plus this banner's scene and the idle pose the heroes stand in.
content="$work/content"
mkdir -p "$content/Scenes" "$content/Poses"
for sub in "$root"/content/*/; do
  name="$(basename "$sub")"
  [ "$name" = "Scenes" ] || ln -s "$sub" "$content/$name"
done
cat > "$content/Poses/Idle.controller" <<'JSON'
{"defaultState":"Idle","states":[{"name":"Idle","clip":"Animations/Hero/Idle","loop":true}]}
JSON

# The scene file plus the line-up: every hero, a little turned towards the middle.
python3 - "$root/tools/PromoBanner/BannerScene.json" "$content/Scenes/PromoBanner.json" <<'PY'
import json, sys
scene = json.load(open(sys.argv[1]))
heroes = ["Brixo", "Baseballer", "Scientist", "Robot", "Rugbier", "Parkour", "Diesel", "Irish"]
for i, hero in enumerate(heroes):
    x = (i - 3.5) * 1.05
    scene["children"].append({
        "template": "Characters/" + hero,
        "position": [x, 0, 0],
        "rotation": [0, -x * 4, 0],
        "set": {"model/Animator.controller": "Poses/Idle"},
    })
json.dump(scene, open(sys.argv[2], "w"))
PY

dotnet build "$root/src/App" -nologo -v q >/dev/null
run=(dotnet run --no-build --project "$root/src/App" -- --offline --scene PromoBanner --content "$content" --data-dir "$work/data"
     --width 1024 --height 512 --screenshot "$work/banner.png" --at-frame 40 --frames 42 --seed 1)
if [ -n "${DISPLAY:-}" ]; then
  "${run[@]}"
else
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
fi

mkdir -p "$(dirname "$out")"
cp "$work/banner.png" "$out"
echo "banner written to $out"
