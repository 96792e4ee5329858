#!/usr/bin/env python3
"""Lists which folder of a C# project names types declared in which other folder, and the cycles among them.

Usage: folder-refs.py [PROJECT_DIR]   (default: src/Zentaro.Game)
A folder is a file's directory relative to the project. A reference is a word in a file (comments and strings
left out) that is the name of a type declared in another folder; nested types count under their own name.
Words that only look like a type are left out: a member reached through a type (`ZoneTags.Radar`, unless that
type's own files declare it, as with `MainGameplay.VehicleType`), a member of a value (`t.Type`, `(...).Point`)
and the name in a declaration (`Vector3 Point,`, `public int Type {`, `Owner: name`), with that name's
other uses in the file that declares it as a member.
"""
import os, re, sys
from collections import defaultdict

root = sys.argv[1] if len(sys.argv) > 1 else "src/Zentaro.Game"
decl = re.compile(r'\b(?:class|struct|record|enum|interface)\s+([A-Za-z_][A-Za-z0-9_]*)\s*(?=[<:({;\n]|where\b)')
word = re.compile(r'[A-Za-z_][A-Za-z0-9_]*')
strip = re.compile(r'//[^\n]*|/\*.*?\*/|@?"(?:[^"\\\n]|\\.)*"|\'(?:[^\'\\\n]|\\.)*\'', re.S)

files = {}
for d, _, names in os.walk(root):
    if "/bin" in d or "/obj" in d:
        continue
    for n in names:
        if n.endswith(".cs"):
            p = os.path.join(d, n)
            folder = os.path.relpath(d, root)
            files[p] = (folder if folder != "." else "(root)", strip.sub(" ", open(p, encoding="utf-8").read()))

owner = defaultdict(set)  # type name -> folders declaring it
declared_in = defaultdict(set)  # type name -> files declaring it
for p, (folder, text) in files.items():
    for m in decl.finditer(text):
        owner[m.group(1)].add(folder)
        declared_in[m.group(1)].add(p)

KEYWORDS = set("""new is as return in out ref case typeof nameof params throw await yield else using static readonly
public private internal protected sealed const class record struct enum interface partial override virtual abstract
required get set init where when and or not default sizeof stackalloc checked unchecked fixed""".split())
token = re.compile(r'[A-Za-z_][A-Za-z0-9_]*|\S')


def type_words(text):
    """The words of text that name a type (see the module's note for what is left out)."""
    toks = [(m.group(0), m.start(), m.end()) for m in token.finditer(text)]
    members = set()  # names this file declares as members: their other uses here are the member too
    for i, (w, a, b) in enumerate(toks):
        prev = toks[i - 1][0] if i > 0 else ""
        nxt = toks[i + 1][0] if i + 1 < len(toks) else ""
        if w in owner and (re.match(r'[A-Za-z_]', prev) and prev not in KEYWORDS or prev in (">", "]", "?")) and nxt in ("{", "=", ";"):
            members.add(w)
    for i, (w, a, b) in enumerate(toks):
        if w in members:
            continue
        if w not in owner:
            continue
        prev = toks[i - 1][0] if i > 0 else ""
        nxt = toks[i + 1][0] if i + 1 < len(toks) else ""
        if prev == ".":
            x = toks[i - 2][0] if i > 1 else ""
            if x in owner:
                if not any(f in declared_in[w] for f in declared_in[x]):
                    continue
            elif not (x[:1].isupper()):
                continue
        elif nxt == ":" and (i + 2 >= len(toks) or toks[i + 2][0] != ":") and prev in ("(", ","):
            continue  # a named argument
        elif (re.match(r'[A-Za-z_]', prev) and prev not in KEYWORDS or prev in (">", "]", "?")) and nxt in (",", ")", "=", ";", "{"):
            continue  # the name in a declaration
        elif prev in ("{", ",") and nxt == "=" and (i + 2 >= len(toks) or toks[i + 2][0] != "="):
            continue  # a member set in an initializer
        yield w


edges = defaultdict(lambda: defaultdict(set))  # from -> to -> type names
for p, (folder, text) in files.items():
    for w in set(type_words(text)):
        for f in owner.get(w, ()):
            if f != folder and len(owner[w]) == 1:
                edges[folder][f].add(w)

folders = sorted({f for f, _ in files.values()})
print("folder -> folders it names (number of types)")
for f in folders:
    outs = ", ".join(f"{t} ({len(edges[f][t])})" for t in sorted(edges[f]))
    print(f"  {f} -> {outs or '-'}")

# strongly connected components (Tarjan)
index, low, stack, on, comps, i = {}, {}, [], set(), [], [0]
def visit(v):
    index[v] = low[v] = i[0]; i[0] += 1; stack.append(v); on.add(v)
    for w in edges[v]:
        if w not in index:
            visit(w); low[v] = min(low[v], low[w])
        elif w in on:
            low[v] = min(low[v], index[w])
    if low[v] == index[v]:
        c = []
        while True:
            w = stack.pop(); on.discard(w); c.append(w)
            if w == v: break
        if len(c) > 1: comps.append(sorted(c))
for f in folders:
    if f not in index: visit(f)
print("cycles (folders that reach each other):" if comps else "cycles: none")
for c in comps:
    print("  " + " <-> ".join(c))
    for a in c:
        for b in c:
            if b in edges[a]:
                print(f"     {a} -> {b}: {', '.join(sorted(edges[a][b]))[:300]}")
