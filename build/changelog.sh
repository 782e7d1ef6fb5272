#!/usr/bin/env bash
# Reads CHANGELOG.md: entries headed "## VERSION - YYYY-MM-DD", each a list of "- " lines (an indented line
# continues the one before).
# usage: build/changelog.sh version     the latest entry's version
#        build/changelog.sh latest      the latest entry as plain text, for the packages
#        build/changelog.sh appstream   every entry as AppStream <release> elements, newest first
set -euo pipefail
cd "$(dirname "$0")/.."
mode=${1:?usage: changelog.sh version|latest|appstream}
awk -v mode="$mode" '
  function esc(s) { gsub(/&/, "\\&amp;", s); gsub(/</, "\\&lt;", s); gsub(/>/, "\\&gt;", s); return s }
  function flush() {
    if (item == "") return
    items[n++] = item; item = ""
  }
  function close_entry() {
    flush()
    if (version == "") return
    if (mode == "appstream") {
      printf "    <release version=\"%s\" date=\"%s\">\n      <description>\n        <ul>\n", version, date
      for (i = 0; i < n; i++) printf "          <li>%s</li>\n", esc(items[i])
      printf "        </ul>\n      </description>\n    </release>\n"
    }
    n = 0
  }
  /^## / {
    close_entry()
    if (entries++ && mode != "appstream") exit
    if (!match($0, /^## [0-9]+\.[0-9]+\.[0-9]+[^ ]* - [0-9][0-9][0-9][0-9]-[0-9][0-9]-[0-9][0-9]$/)) {
      print "changelog: CHANGELOG.md line " NR ": a heading is \"## VERSION - YYYY-MM-DD\"" > "/dev/stderr"; bad = 1; exit 2
    }
    version = $2; date = $4
    if (mode == "version") { print version; exit }
    if (mode == "latest") print "Tovak " version " (" date ")\n"
    next
  }
  version == "" { next }
  /^- / { flush(); item = substr($0, 3); if (mode == "latest") print "  " $0; next }
  /^  +[^ ]/ { sub(/^ +/, ""); item = item " " $0; if (mode == "latest") print "    " $0; next }
  END { if (!bad) close_entry(); if (!entries) { print "changelog: CHANGELOG.md has no entry" > "/dev/stderr"; exit 2 } }
' CHANGELOG.md
