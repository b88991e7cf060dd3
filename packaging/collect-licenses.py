#!/usr/bin/env python3
"""Writes the licences of everything a published build ships into one folder.

    collect-licenses.py BUILD_DIR NUGET_ROOT OUT_DIR

BUILD_DIR is the published game (its quadrix.deps.json names every library inside it), NUGET_ROOT the
NuGet package folder those libraries came from. Each library gets OUT_DIR/NAME-VERSION.txt: what its
package says of it (authors, copyright, project, licence) and the licence's text, either the file the
package carries or, for a package that only names its licence, our copy of that licence's standard
text (packaging/licenses/ID.txt). A package may also get a note (packaging/licenses/notes/NAME.txt).
Notice files in a package (THIRD-PARTY-NOTICES and the like) are copied beside it.

A library whose licence we have no text for stops the script (exit 1, naming it), so nothing ships
without its licence.
"""
import json
import os
import re
import shutil
import sys
import xml.etree.ElementTree as ET

HERE = os.path.dirname(os.path.abspath(__file__))
TEXTS = os.path.join(HERE, "licenses")
NOTES = os.path.join(TEXTS, "notes")
NOTICE_FILE = re.compile(r"^(LICEN[CS]E|THIRD-PARTY-NOTICES|NOTICE|COPYING)(\.[A-Za-z]+)?$", re.IGNORECASE)


def nuspec_fields(path):
    root = ET.parse(path).getroot()
    meta = next(e for e in root if e.tag.endswith("metadata"))
    fields = {}
    for child in meta:
        tag = child.tag.split("}")[-1]
        fields[tag] = (child.text or "").strip()
        if tag == "license":
            fields["license_type"] = child.get("type", "")
    return fields


def licence_ids(expression):
    # "MIT", "MIT OR Apache-2.0", "(MIT AND Zlib)": every licence named.
    return [t for t in re.split(r"[\s()]+", expression) if t and t.upper() not in ("AND", "OR", "WITH")]


def shipped_files(target):
    files = []
    for kind in ("runtime", "native"):
        files += [os.path.basename(p) for p in target.get(kind, {})]
    return files


def main(build_dir, nuget_root, out_dir):
    deps = json.load(open(os.path.join(build_dir, "quadrix.deps.json")))
    # The runtime's own target ("…/linux-x64") lists what each library put in the build.
    targets = next((t for k, t in deps["targets"].items() if "/" in k), next(iter(deps["targets"].values())))
    os.makedirs(out_dir, exist_ok=True)
    written, problems = [], []
    for key, library in sorted(deps["libraries"].items()):
        if library["type"] == "project":
            continue  # ours: the game's own licence covers it
        name, version = key.split("/")
        package = name[len("runtimepack."):] if name.startswith("runtimepack.") else name
        folder = os.path.join(nuget_root, library.get("path") or f"{package.lower()}/{version}")
        if not os.path.isdir(folder):
            folder = os.path.join(nuget_root, package.lower(), version)
        nuspecs = [f for f in os.listdir(folder) if f.endswith(".nuspec")] if os.path.isdir(folder) else []
        if not nuspecs:
            problems.append(f"{key}: its package is not in {nuget_root}")
            continue
        fields = nuspec_fields(os.path.join(folder, nuspecs[0]))
        # A package that names no holder: its authors are named as such, not made into one.
        copyright_line = fields.get("copyright") or f"Copyright (c) the authors of {package} (its package names no holder; see {fields.get('projectUrl') or 'its project'})"

        texts = []
        if fields.get("license_type") == "file":
            texts.append(open(os.path.join(folder, fields["license"]), encoding="utf-8", errors="replace").read())
        elif fields.get("license_type") == "expression":
            for licence in licence_ids(fields["license"]):
                standard = os.path.join(TEXTS, licence + ".txt")
                if not os.path.isfile(standard):
                    problems.append(f"{key}: its licence {licence} has no text in packaging/licenses/ (add {licence}.txt)")
                    continue
                texts.append(open(standard, encoding="utf-8").read().replace("{copyright}", copyright_line))
        notices = sorted(f for f in os.listdir(folder) if NOTICE_FILE.match(f))
        if fields.get("license_type") == "expression" and not texts:
            continue  # its licence's missing text is named above
        if not texts and not any(n.upper().startswith("LICEN") for n in notices):
            problems.append(f"{key}: its package names no licence")
            continue

        base = f"{package}-{version}"
        with open(os.path.join(out_dir, base + ".txt"), "w", encoding="utf-8") as out:
            out.write(f"{package} {version}\n")
            for label, field in (("Authors", "authors"), ("Copyright", "copyright"), ("Project", "projectUrl"), ("Licence", "license")):
                if fields.get(field):
                    out.write(f"{label}: {fields[field]}\n")
            shipped = shipped_files(targets.get(key, {}))
            if len(shipped) > 8:
                out.write(f"Shipped as: {len(shipped)} files of the game's folder ({', '.join(shipped[:4])}, ...)\n")
            elif shipped:
                out.write(f"Shipped as: {', '.join(shipped)}\n")
            note = os.path.join(NOTES, package + ".txt")
            if os.path.isfile(note):
                out.write("\n" + open(note, encoding="utf-8").read())
            for text in texts:
                out.write("\n" + "-" * 72 + "\n\n" + text)
            if notices:
                out.write("\n" + "-" * 72 + "\n\nSee also: " + ", ".join(f"{base}.{n}" for n in notices) + "\n")
        for notice in notices:
            shutil.copyfile(os.path.join(folder, notice), os.path.join(out_dir, f"{base}.{notice}"))
        written.append(base)

    if problems:
        for p in problems:
            print(f"collect-licenses: {p}", file=sys.stderr)
        return 1
    print("\n".join(written))
    return 0


if __name__ == "__main__":
    if len(sys.argv) != 4:
        print(__doc__.strip().splitlines()[2].strip(), file=sys.stderr)
        sys.exit(2)
    sys.exit(main(*sys.argv[1:]))
