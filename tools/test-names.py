#!/usr/bin/env python3
"""Renames test methods to the project's one style: snake_case sentences in lower case.

    tools/test-names.py            lists what it would rename
    tools/test-names.py --apply    renames, and rewrites every other mention of an old name

A test method is a public void/Task method under an attribute whose name ends in Fact or Theory.
`TheGameEndsCleanly` and `The_game_ends_cleanly` both become `the_game_ends_cleanly`; runs of
capitals stay one word (`UIText_fits` -> `ui_text_fits`), digits stay with their word (`Slot4`).
Parts of a name written in other scripts than Latin are kept as they are.

A name is left alone (and listed) when the new name is taken in the same file, or when the old name
also appears outside tests/ (a type or member of the program it could be confused with). Other
mentions of a renamed method (nameof, filters in scripts, a test started by name) are rewritten in
tests/, tools/, bench/ and .ci/.
"""
import pathlib
import re
import sys

ROOT = pathlib.Path(__file__).resolve().parent.parent
TEST_ATTRIBUTE = re.compile(r'^\s*\[(\w*(?:Fact|Theory))\b')
METHOD = re.compile(r'^(\s*public\s+(?:async\s+)?(?:void|Task|ValueTask)\s+)(\w+)(\s*\()')
WORD = re.compile(r'[A-Z]+(?![a-z])\d*|[A-Z]?[a-z]+\d*|\d+')
SKIPPED_DIRS = {'obj', 'bin', '.git'}
REFERENCE_ROOTS = ['tests', 'tools', 'bench', '.ci']
SUFFIXES = {'.cs', '.sh', '.py', '.md', '.txt', '.props', '.targets', '.csproj', ''}


def files(under, pattern='*'):
    base = ROOT / under
    if base.is_file():
        yield base
        return
    for p in base.rglob(pattern):
        if p.is_file() and not SKIPPED_DIRS.intersection(p.relative_to(ROOT).parts):
            yield p


def snake(name):
    parts = []
    for segment in name.split('_'):
        if not segment:
            continue
        if not re.search('[A-Z]', segment) or re.search(r'[^\x00-\x7f]', segment):
            parts.append(segment)
            continue
        words = WORD.findall(segment)
        if ''.join(words) != segment:  # something the word pattern does not cover: leave it whole
            parts.append(segment.lower())
        else:
            parts.extend(w.lower() for w in words)
    return '_'.join(parts)


def test_methods(path):
    """(line number, name) of every test method in the file."""
    found, under_attribute = [], False
    for number, line in enumerate(path.read_text(encoding='utf-8').splitlines()):
        if TEST_ATTRIBUTE.match(line):
            under_attribute = True
            continue
        if under_attribute and line.strip().startswith('['):
            continue
        if under_attribute and (m := METHOD.match(line)):
            found.append((number, m.group(2)))
        under_attribute = False
    return found


def mentioned_outside_tests(name):
    pattern = re.compile(r'\b' + re.escape(name) + r'\b')
    for under in ['src']:
        for p in files(under, '*.cs'):
            if pattern.search(p.read_text(encoding='utf-8')):
                return p
    return None


def main(apply):
    renames, left = {}, []
    for path in files('tests', '*.cs'):
        methods = test_methods(path)
        names = {n for _, n in methods} | set(re.findall(r'\b(?:void|Task)\s+(\w+)\s*\(', path.read_text(encoding='utf-8')))
        for number, old in methods:
            new = snake(old)
            if new == old:
                continue
            if new in names:
                left.append(f'{path.relative_to(ROOT)}: {old} (the name {new} is taken)')
                continue
            if (where := mentioned_outside_tests(old)) is not None:
                left.append(f'{path.relative_to(ROOT)}: {old} (also named in {where.relative_to(ROOT)})')
                continue
            if renames.get(old, new) != new:
                left.append(f'{path.relative_to(ROOT)}: {old} (renamed differently elsewhere)')
                continue
            renames[old] = new

    for old, new in sorted(renames.items()):
        print(f'{old} -> {new}')
    for line in left:
        print('left: ' + line)
    print(f'{len(renames)} to rename, {len(left)} left alone')
    if not apply or not renames:
        return

    pattern = re.compile(r'\b(' + '|'.join(re.escape(o) for o in sorted(renames, key=len, reverse=True)) + r')\b')
    changed = 0
    for under in REFERENCE_ROOTS:
        if not (ROOT / under).exists():
            continue
        for p in files(under):
            if p.suffix not in SUFFIXES or p.resolve() == pathlib.Path(__file__).resolve():
                continue
            try:
                text = p.read_text(encoding='utf-8')
            except UnicodeDecodeError:
                continue
            new_text = pattern.sub(lambda m: renames[m.group(1)], text)
            if new_text != text:
                p.write_text(new_text, encoding='utf-8')
                changed += 1
    print(f'{changed} files rewritten')


if __name__ == '__main__':
    main('--apply' in sys.argv[1:])
