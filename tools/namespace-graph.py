#!/usr/bin/env python3
"""Prints the namespace graph of a source folder from its `using` directives.

usage: tools/namespace-graph.py [folder] [--prefix NAMESPACE]
       (defaults: src/Engine, OfficeGrudge.Engine)

One line per edge `A -> B  (n files)`: n files of namespace A name namespace B in a
`using` directive (aliases and `using static` count for the namespace they point into).
Then the cycles: every group of namespaces that reach each other (strongly connected),
and each pair that names the other directly. Reaching a parent namespace without a
directive (C# lets a child see it) is not an edge; only written directives are.
Exit code 0 either way; the output is meant for reading and for comparing two trees.
"""
import os
import re
import sys
from collections import defaultdict

NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)", re.M)
USING = re.compile(r"^\s*(?:global\s+)?using\s+(static\s+)?(?:\w+\s*=\s*)?([\w.]+)\s*;", re.M)


def namespace_of_using(name, is_static, known):
    if not is_static and name in known:
        return name
    # `using static A.B.Type` or an alias to a type: the longest known namespace it lies in
    parts = name.split(".")
    for cut in range(len(parts) - 1, 0, -1):
        candidate = ".".join(parts[:cut])
        if candidate in known:
            return candidate
    return name


def read_tree(folder):
    files = []
    for root, dirs, names in os.walk(folder):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for n in names:
            if n.endswith(".cs"):
                path = os.path.join(root, n)
                with open(path, encoding="utf-8-sig") as f:
                    text = f.read()
                ns = NAMESPACE.search(text)
                files.append((path, ns.group(1) if ns else "(global)", USING.findall(text)))
    return files


def strongly_connected(nodes, edges):
    index, low, stack, on_stack, groups = {}, {}, [], set(), []
    counter = [0]

    def visit(v):
        index[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        on_stack.add(v)
        for w in sorted(edges[v]):
            if w not in index:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on_stack:
                low[v] = min(low[v], index[w])
        if low[v] == index[v]:
            group = []
            while True:
                w = stack.pop()
                on_stack.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                groups.append(sorted(group))

    for v in sorted(nodes):
        if v not in index:
            visit(v)
    return groups


def main(argv):
    args = [a for a in argv if not a.startswith("--")]
    prefix = "OfficeGrudge.Engine"
    if "--prefix" in argv:
        prefix = argv[argv.index("--prefix") + 1]
        args = [a for a in args if a != prefix]
    folder = args[0] if args else "src/Engine"
    files = read_tree(folder)
    known = {ns for _, ns, _ in files}
    count = defaultdict(int)
    for _, ns, usings in files:
        seen = set()
        for is_static, name in usings:
            target = namespace_of_using(name, bool(is_static), known)
            if target != ns and target.startswith(prefix) and target not in seen:
                seen.add(target)
                count[(ns, target)] += 1
    edges = defaultdict(set)
    for a, b in count:
        edges[a].add(b)

    short = lambda n: n[len(prefix):].lstrip(".") or "(root)"
    print(f"namespaces of {folder}: {len(known)}; edges from using directives: {len(count)}")
    for (a, b), n in sorted(count.items()):
        print(f"  {short(a)} -> {short(b)}  ({n} file{'s' if n != 1 else ''})")
    groups = strongly_connected(known, edges)
    pairs = sorted({tuple(sorted((a, b))) for (a, b) in count if (b, a) in count})
    print(f"cycles: {len(groups)} group(s)")
    for g in groups:
        print("  " + " <-> ".join(short(n) for n in g))
    for a, b in pairs:
        print(f"  pair: {short(a)} <-> {short(b)}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
