"""Scores of the last mutation runs, read from stryker's JSON reports.

usage: summary.py OUT_DIR ROOM...                 one line per room and the total
       summary.py OUT_DIR ROOM... --list          also every mutant that was not killed, by file
"""
import json
import os
import sys

LIVE = ("Survived", "NoCoverage")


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


def main(argv):
    listing = "--list" in argv
    args = [a for a in argv if a != "--list"]
    out, rooms = args[0], args[1:]
    total = {}
    print(f"{'room':<9} {'score':>6} {'killed':>7} {'timeout':>8} {'survived':>9} {'no cover':>9} {'tested':>7}")
    for room in rooms:
        report = load(out, room)
        if report is None:
            print(f"{room:<9} (no report)")
            continue
        c = counts(report)
        for k, v in c.items():
            total[k] = total.get(k, 0) + v
        s, valid = score(c)
        print(f"{room:<9} {s:5.1f}% {c.get('Killed', 0):>7} {c.get('Timeout', 0):>8} "
              f"{c.get('Survived', 0):>9} {c.get('NoCoverage', 0):>9} {valid:>7}")
    if total:
        s, valid = score(total)
        print(f"{'all':<9} {s:5.1f}% {total.get('Killed', 0):>7} {total.get('Timeout', 0):>8} "
              f"{total.get('Survived', 0):>9} {total.get('NoCoverage', 0):>9} {valid:>7}")
    if not listing:
        return
    for room in rooms:
        report = load(out, room)
        if report is None:
            continue
        for path, info in sorted(report["files"].items()):
            live = [m for m in info["mutants"] if m["status"] in LIVE]
            if not live:
                continue
            print(f"\n{os.path.relpath(path, report.get('projectRoot', '.'))}")
            for m in sorted(live, key=lambda m: (m["location"]["start"]["line"], m["location"]["start"]["column"])):
                loc = m["location"]["start"]
                tag = "S" if m["status"] == "Survived" else "N"
                print(f"  {tag} {loc['line']:>4}:{loc['column']:<3} {m['mutatorName']}: "
                      f"{snippet(info['source'], m['location'])}  ->  {' '.join(m.get('replacement', '').split())}")


if __name__ == "__main__":
    main(sys.argv[1:])
