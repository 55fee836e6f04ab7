"""Scores of the last mutation runs, read from stryker's JSON reports, and the mutants left alive.

usage: summary.py OUT_DIR ROOM...            one line per room and the total
       summary.py OUT_DIR ROOM... --list     also every mutant left alive, with its reason from
                                             listed.tsv, or NEW when it has none
       summary.py OUT_DIR ROOM... --doc      the mutants left alive as markdown, grouped by reason
       summary.py OUT_DIR ROOM... --reasons  a markdown table: the mutants left alive per reason and room
       summary.py OUT_DIR ROOM... --relink   moves each listed line whose code moved (same file, mutator
                                             and text, no longer alive at its line) to the one line where
                                             such a mutant without a reason is now alive; rewrites listed.tsv

listed.tsv (beside this script) gives each mutant that is left alive on purpose a reason: one line
per mutant, tab-separated: reason key, file (from the room, e.g. run/RunRules.cs), line, mutator,
the original text, and optionally a note on why. Lines starting with # are comments; "reason KEY
text" lines name the reasons.
"""
import json
import os
import sys

LIVE = ("Survived", "NoCoverage")
HERE = os.path.dirname(os.path.abspath(__file__))


def load(out, room):
    path = os.path.join(out, room, "reports", "mutation-report.json")
    if not os.path.exists(path):
        return None
    with open(path, encoding="utf-8") as f:
        return json.load(f)


def counts(report):
    c = {}
    for info in report["files"].values():
        for m in info["mutants"]:
            c[m["status"]] = c.get(m["status"], 0) + 1
    return c


def score(c):
    detected = c.get("Killed", 0) + c.get("Timeout", 0)
    valid = detected + c.get("Survived", 0) + c.get("NoCoverage", 0)
    return 100.0 * detected / valid if valid else float("nan"), valid


def snippet(source, loc):
    lines = source.split("\n")
    s, e = loc["start"], loc["end"]
    if s["line"] == e["line"]:
        text = lines[s["line"] - 1][s["column"] - 1:e["column"] - 1]
    else:
        text = lines[s["line"] - 1][s["column"] - 1:] + " …"
    return " ".join(text.split())


def room_file(path):
    """src/Game/run/RunRules.cs -> run/RunRules.cs, whatever folder the run worked in."""
    parts = path.replace("\\", "/").split("/")
    for i in range(len(parts) - 1, 0, -1):
        if parts[i - 1] == "Game" and i >= 2 and parts[i - 2] == "src":
            return "/".join(parts[i:])
    return path


def load_listed():
    reasons, listed = {}, {}
    path = os.path.join(HERE, "listed.tsv")
    if not os.path.exists(path):
        return reasons, listed
    with open(path, encoding="utf-8") as f:
        for raw in f:
            line = raw.rstrip("\n")
            if not line.strip() or line.startswith("#"):
                continue
            if line.startswith("reason "):
                _, key, text = line.split(" ", 2)
                reasons[key] = text
                continue
            fields = line.split("\t")
            key, file, num, mutator, original = fields[:5]
            note = fields[5] if len(fields) > 5 else ""
            listed[(file, int(num), mutator, original)] = (key, note)
    return reasons, listed


def live_mutants(out, rooms):
    for room in rooms:
        report = load(out, room)
        if report is None:
            continue
        for path, info in sorted(report["files"].items()):
            for m in sorted(info["mutants"], key=lambda m: (m["location"]["start"]["line"], m["location"]["start"]["column"])):
                if m["status"] not in LIVE:
                    continue
                yield (room_file(path), m["location"]["start"]["line"], m["mutatorName"],
                       snippet(info["source"], m["location"]), " ".join(m.get("replacement", "").split()), m["status"])


def main(argv):
    mode = next((m for m in ("--list", "--doc", "--reasons", "--relink") if m in argv), None)
    args = [a for a in argv if not a.startswith("--")]
    out, rooms = args[0], args[1:]
    total = {}
    quiet = mode in ("--doc", "--reasons", "--relink")
    if not quiet:
        print(f"{'room':<9} {'score':>6} {'killed':>7} {'timeout':>8} {'survived':>9} {'no cover':>9} {'tested':>7}")
    for room in rooms:
        report = load(out, room)
        if report is None:
            if not quiet:
                print(f"{room:<9} (no report)")
            continue
        c = counts(report)
        for k, v in c.items():
            total[k] = total.get(k, 0) + v
        s, valid = score(c)
        if not quiet:
            print(f"{room:<9} {s:5.1f}% {c.get('Killed', 0):>7} {c.get('Timeout', 0):>8} "
                  f"{c.get('Survived', 0):>9} {c.get('NoCoverage', 0):>9} {valid:>7}")
    if total and not quiet:
        s, valid = score(total)
        print(f"{'all':<9} {s:5.1f}% {total.get('Killed', 0):>7} {total.get('Timeout', 0):>8} "
              f"{total.get('Survived', 0):>9} {total.get('NoCoverage', 0):>9} {valid:>7}")
    if mode is None:
        return
    reasons, listed = load_listed()
    live = list(live_mutants(out, rooms))
    if mode == "--relink":
        relink(out, rooms, listed, live)
        return
    if mode == "--list":
        unlisted = 0
        current = None
        for file, line, mutator, original, replacement, status in live:
            if file != current:
                print(f"\n{file}")
                current = file
            key, _ = listed.get((file, line, mutator, original), (None, ""))
            if key is None:
                unlisted += 1
            tag = "S" if status == "Survived" else "N"
            print(f"  {tag} {line:>4} {mutator}: {original}  ->  {replacement}   [{key or 'NEW'}]")
        print(f"\n{len(live)} left alive, {unlisted} without a reason in listed.tsv")
        alive = {(f, l, m, o) for f, l, m, o, _, _ in live}
        # Only files this run mutated can tell (a run restricted to some files leaves the others out).
        mutated = {room_file(path) for r in rooms if (report := load(out, r)) is not None
                   for path, info in report["files"].items() if info["mutants"]}
        stale = [k for k in listed if k[0] in mutated and k not in alive]
        for file, line, mutator, original in stale:
            print(f"  listed but not alive (killed, or its line moved): {file} {line} {mutator}: {original}")
        return
    if mode == "--reasons":
        ran = [r for r in rooms if load(out, r) is not None]
        table = {}
        for file, line, mutator, original, _, _ in live:
            key, _ = listed.get((file, line, mutator, original), ("NEW", ""))
            row = table.setdefault(key, {})
            row[file.split("/")[0]] = row.get(file.split("/")[0], 0) + 1
        order = [k for k in reasons if k in table] + sorted(k for k in table if k not in reasons)
        print("| reason | " + " | ".join(ran) + " | all |")
        print("|---|" + "---:|" * (len(ran) + 1))
        for key in order:
            row = table[key]
            label = key if key in reasons else "not yet judged"
            print(f"| {label} | " + " | ".join(str(row.get(r, 0)) for r in ran) + f" | {sum(row.values())} |")
        return
    groups = {}
    for file, line, mutator, original, replacement, status in live:
        key, note = listed.get((file, line, mutator, original), ("NEW", ""))
        groups.setdefault(key, []).append((file, line, original, replacement, status, note))
    order = [k for k in reasons if k in groups] + sorted(k for k in groups if k not in reasons)
    for key in order:
        items = groups[key]
        print(f"\n**{reasons.get(key, 'Not yet judged')}** ({len(items)})\n")
        by_file = {}
        for file, line, original, replacement, status, note in items:
            entry = f"{line} `{original}` → `{replacement}`"
            if status == "NoCoverage":
                entry += " (no test reaches it)"
            if note:
                entry += f" — {note}"
            by_file.setdefault(file, []).append(entry)
        for file, entries in by_file.items():
            print(f"- `{file}`: " + "; ".join(entries))


def relink(out, rooms, listed, live):
    """Edits in the line numbers of listed mutants whose code moved, when the move is unambiguous."""
    alive = {(f, l, m, o) for f, l, m, o, _, _ in live}
    mutated = {room_file(path) for r in rooms if (report := load(out, r)) is not None
               for path, info in report["files"].items() if info["mutants"]}
    stale = [k for k in listed if k[0] in mutated and k not in alive]
    unlisted = {}
    for key in alive - set(listed):
        unlisted.setdefault((key[0], key[2], key[3]), []).append(key[1])
    stale_by_code = {}
    for key in stale:
        stale_by_code.setdefault((key[0], key[2], key[3]), []).append(key[1])
    moves = {}
    for code, old_lines in stale_by_code.items():
        new_lines = unlisted.get(code, [])
        # One listed line and one new place: the same mutant, moved. Anything else is for a person.
        if len(old_lines) == 1 and len(new_lines) == 1:
            moves[(code[0], old_lines[0], code[1], code[2])] = new_lines[0]
    if not moves:
        print("nothing to relink")
        return
    path = os.path.join(HERE, "listed.tsv")
    with open(path, encoding="utf-8") as f:
        lines = f.read().split("\n")
    for i, line in enumerate(lines):
        fields = line.split("\t")
        if line.startswith("#") or line.startswith("reason ") or len(fields) < 5:
            continue
        key = (fields[1], int(fields[2]), fields[3], fields[4])
        if key in moves:
            print(f"  {fields[1]} {fields[2]} -> {moves[key]} {fields[3]}: {fields[4]}")
            fields[2] = str(moves[key])
            lines[i] = "\t".join(fields)
    with open(path, "w", encoding="utf-8") as f:
        f.write("\n".join(lines))
    print(f"{len(moves)} listed lines moved; {len(stale) - len(moves)} listed but not alive stay for a person to judge")


if __name__ == "__main__":
    main(sys.argv[1:])
