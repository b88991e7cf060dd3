#!/usr/bin/env python3
"""A level designer's check of one level: python3 tools/check-level.py LEVEL.txt [SCRIPT] [--no-accident] [--no-jitter]
SCRIPT defaults to LEVEL.script beside the level. Uses $QUADRIX (default: the Release build of this checkout; dotnet build src/Quadrix.Desktop -c Release).
Checks: 1) the solution wins; ends <= 3 s after the fit
        2) press rules: every press >= 0.1 s; two presses of one key at least 0.1 s apart (release to press),
           except a jump followed by the air jump (flagged 'air jump' only if < 0.1 s)
        3) no accidental win: hold right 40 s, hold left 40 s, right + jump every 0.3 s, right + jump every 0.5 s
        4) jitter: each press line moved -0.1 s and +0.1 s alone still wins (lines whose comment says 'skill' exempt)
"""
import json, os, re, subprocess, sys, tempfile

Q = os.environ.get("QUADRIX", os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Quadrix.Desktop", "bin", "Release", "net10.0", "quadrix"))

def replay(level, text):
    with tempfile.NamedTemporaryFile("w", suffix=".script", delete=False) as f:
        f.write(text); p = f.name
    try:
        r = subprocess.run([Q, "replay", level, p], capture_output=True, text=True, cwd="/tmp")
    finally:
        os.unlink(p)
    line = [l for l in r.stdout.splitlines() if l.startswith("{")]
    if r.returncode != 0 or not line:
        return {"error": (r.stderr or r.stdout).strip()}
    return json.loads(line[-1])

def parse(text):
    out = []
    for i, raw in enumerate(text.splitlines()):
        body, _, comment = raw.partition("//")
        parts = body.split()
        if not parts: continue
        t = float(parts[0]); key = parts[1]
        dur = float(parts[2]) if len(parts) > 2 and key != "end" else 0.1
        out.append(dict(i=i, t=t, key=key, dur=dur, skill="skill" in comment.lower(), raw=raw))
    return out

def main():
    args = [a for a in sys.argv[1:] if not a.startswith("--")]
    flags = [a for a in sys.argv[1:] if a.startswith("--")]
    level = os.path.abspath(args[0])
    script = os.path.abspath(args[1]) if len(args) > 1 else level[:-4] + ".script"
    text = open(script).read()
    ok = True
    res = replay(level, text)
    if "error" in res: print("LOAD/REPLAY ERROR:", res["error"]); sys.exit(1)
    presses = parse(text)
    end = [p["t"] for p in presses if p["key"] == "end"]
    print("solution:", json.dumps(res))
    if not res["completed"]: print("FAIL: the solution does not win"); ok = False
    elif not end: print("FAIL: the solution has no end line (it must stop 3 s or less after the fit)"); ok = False
    elif end[0] - res["completed_at"] > 3.0: print(f"FAIL: end {end[0]} is more than 3 s after the fit {res['completed_at']}"); ok = False
    # press rules
    keys = {}
    for p in presses:
        if p["key"] == "end": continue
        if p["dur"] < 0.1 - 1e-9: print(f"FAIL press shorter than 0.1 s: line {p['i']+1}: {p['raw'].strip()}"); ok = False
        keys.setdefault(p["key"], []).append(p)
    for k, ps in keys.items():
        ps.sort(key=lambda p: p["t"])
        for a, b in zip(ps, ps[1:]):
            gap = b["t"] - (a["t"] + a["dur"])
            if gap < 0.1 - 1e-9:
                print(f"{'FAIL' if k != 'jump' else 'WARN(air jump?)'}: {k} presses {gap:.2f} s apart: lines {a['i']+1}, {b['i']+1}")
                if k != "jump" or gap < 0.05: ok = False
    if "--no-accident" not in flags:
        mash3 = "0 right 40\n" + "".join(f"{0.3*i:.2f} jump\n" for i in range(1, 133))
        mash5 = "0 right 40\n" + "".join(f"{0.5*i:.2f} jump\n" for i in range(1, 80))
        for name, s in [("hold right", "0 right 40\n"), ("hold left", "0 left 40\n"), ("right+jump/0.3s", mash3), ("right+jump/0.5s", mash5)]:
            r = replay(level, s)
            if r.get("completed"): print(f"FAIL accidental win: {name}"); ok = False
            else: print(f"ok   no win by {name}")
    if "--no-jitter" not in flags:
        lines = text.splitlines()
        bad = []
        for p in presses:
            if p["key"] == "end" or p["skill"]: continue
            for d in (-0.1, 0.1):
                t = p["t"] + d
                if t < 0: continue
                body, sep, comment = lines[p["i"]].partition("//")
                parts = body.split(); parts[0] = f"{t:.2f}"
                copy = list(lines); copy[p["i"]] = " ".join(parts)
                r = replay(level, "\n".join(copy) + "\n")
                if not r.get("completed"): bad.append(f"line {p['i']+1} {d:+.1f}")
        if bad: print("JITTER: these shifted presses lose (mark a line '// skill' if it is deliberate):", ", ".join(bad))
        else: print("ok   every press moved +-0.1 s still wins")
    print("RESULT:", "PASS" if ok else "FAIL")
    sys.exit(0 if ok else 1)

main()
