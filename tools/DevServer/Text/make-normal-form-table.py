#!/usr/bin/env python3
"""Writes normal-form-c.txt, the data DisplayText's normal form C works from, out of the Unicode
data of the Python that runs it (python3 make-normal-form-table.py). The build runs with invariant
globalization, where the runtime's own normalisation does nothing.

Lines: "c XXXX N" a combining class N other than 0; "d XXXX YYYY [ZZZZ]" a canonical
decomposition (one level); "p XXXX YYYY ZZZZ" a primary composite ZZZZ of XXXX and YYYY.
Hangul syllables are left out: they are composed and decomposed by arithmetic."""
import sys
import unicodedata

def hangul(cp):
    return 0xAC00 <= cp <= 0xD7A3

lines = [f"# Unicode {unicodedata.unidata_version}, written by make-normal-form-table.py"]
for cp in range(sys.maxunicode + 1):
    if 0xD800 <= cp <= 0xDFFF or hangul(cp):
        continue
    ch = chr(cp)
    ccc = unicodedata.combining(ch)
    if ccc:
        lines.append(f"c {cp:04X} {ccc}")
    decomposition = unicodedata.decomposition(ch)
    if decomposition and not decomposition.startswith("<"):
        parts = [int(p, 16) for p in decomposition.split()]
        lines.append("d " + " ".join(f"{p:04X}" for p in [cp] + parts))
        if len(parts) == 2 and unicodedata.normalize("NFC", chr(parts[0]) + chr(parts[1])) == ch:
            lines.append(f"p {parts[0]:04X} {parts[1]:04X} {cp:04X}")
with open("normal-form-c.txt", "w", encoding="ascii", newline="\n") as out:
    out.write("\n".join(lines) + "\n")
